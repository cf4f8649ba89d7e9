namespace Kestrava.Platform;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// Awake() once when the object is built (after its template filled the fields);
/// Start() once, at the start of the first frame in which the object is active;
/// Update() every frame while the object is active and the component enabled;
/// contact callbacks during the physics step; OnDestroy() when the object goes.
/// A component added during a frame starts in the next one. Which of these a component type
/// answers is looked up on the type itself, so a trimmed build keeps every component's public
/// methods.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public Scene Scene => Owner.Scene;
    public Engine Engine => Owner.Scene.Engine;

    /// <summary>Switched-off components get no Update (animators stop, colliders stop touching).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            // One switched back on may have a Start still to come.
            if (value && !_enabled && !IsStarted && Owner != null) Owner.Scene.Starts.MayBeDue(this);
            _enabled = value;
        }
    }
    private bool _enabled = true;

    internal bool IsAwake;
    internal bool IsStarted;
    internal bool IsRemoved;
    internal int Order;
    internal bool HasUpdate;
    internal bool HearsContacts;

    public bool IsActiveAndEnabled => Enabled && !IsRemoved && Owner.ActiveInHierarchy;

    /// <summary>
    /// Goes on while the game is paused (a time scale of 0): the interface, whose panels, toasts
    /// and buttons still work. Everything else (the battle) stands still until the game goes on.
    /// A type says so when it is made; a builder may say it of one animator (a panel's).
    /// </summary>
    public bool KeepsRealTime { get; set; }

    /// <summary>
    /// Goes on while a full-screen overlay holds the game (<see cref="Engine.Hold"/>): the overlay's
    /// own parts and the outside world's clocks. Everything else, the interface too, stands still
    /// under the hold, as a phone's game does under a full-screen video.
    /// </summary>
    public bool RunsWhileHeld { get; set; }

    /// <summary>The component (or its object) has gone.</summary>
    public bool IsDestroyed => IsRemoved || Owner.IsDestroyed;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }

    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collider other) { }
    public virtual void OnCollisionStay(Collider other) { }
    public virtual void OnCollisionExit(Collider other) { }

    // Conveniences reaching the running engine.
    protected GameTime Time => Engine.Time;
    protected IPreferenceStore Prefs => Engine.Prefs;
    protected GameRandom Random => Engine.Random;
    protected PointerInput Input => Engine.Input;
    protected KeyInput Keys => Engine.Keys;

    /// <summary>Starts a delayed sequence that belongs to this component's object.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    public void StopSequences() => Scene.Sequences.StopAll(this);
}
