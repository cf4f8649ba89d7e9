namespace Kestrava.Platform;

/// <summary>
/// The enabled components of the scene's live, active objects, in scene order: what can be on
/// screen. The painters and the measure of what moved both walk it, so they never disagree on what
/// is shown. A struct walk, so a frame makes no garbage here.
/// </summary>
public readonly struct ShownComponents
{
    private readonly IReadOnlyList<SceneObject> _objects;

    public ShownComponents(Scene scene) => _objects = scene.Objects;

    public Enumerator GetEnumerator() => new(_objects);

    public struct Enumerator
    {
        private readonly IReadOnlyList<SceneObject> _objects;
        private IReadOnlyList<Component>? _components;
        private int _object, _component;

        internal Enumerator(IReadOnlyList<SceneObject> objects)
        {
            _objects = objects;
            _components = null;
            _object = -1;
            _component = 0;
            Current = null!;
        }

        public Component Current { get; private set; }

        public bool MoveNext()
        {
            while (true)
            {
                if (_components != null)
                {
                    while (_component < _components.Count)
                    {
                        var c = _components[_component++];
                        if (c.Enabled) { Current = c; return true; }
                    }
                    _components = null;
                }
                if (++_object >= _objects.Count) return false;
                var o = _objects[_object];
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                _components = o.Components;
                _component = 0;
            }
        }
    }
}
