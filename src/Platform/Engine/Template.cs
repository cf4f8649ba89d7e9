using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// A named builder of one object tree. "A copy of a template" is Scene.Instantiate(template, ...).
/// The template's own local position and rotation are used when a copy is placed without a pose.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }
    public Vector3 LocalPosition { get; init; }
    public Quaternion LocalRotation { get; init; } = Quaternion.Identity;

    internal SceneObject Build(Scene scene) => _build(scene);

    public override string ToString() => Name;
}
