namespace Kestrava.Platform;

/// <summary>
/// The running engine of one process: the current scene, the scene catalogue, frame time, the
/// pointer, the keys and the pad, the store, the random source, the deferred-action queue, audio and the services.
/// A host (the desktop window or the headless host) calls Step once per frame.
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingScene;

    public Engine(IPreferenceStore prefs, int? seed = null)
    {
        ProcessWide.Touch("An engine (its scenes, their objects' numbering, the game's static fields)");
        Prefs = prefs;
        Random = new GameRandom(seed);
        Scene = new Scene(this, "(empty)");
        Loop = new FrameLoop(this);
    }

    public GameTime Time { get; } = new();
    public PointerInput Input { get; } = new();
    public KeyInput Keys { get; } = new();
    public PadInput Pad { get; } = new();

    /// <summary>
    /// Turns the pad's frame into the game's own presses (keys, buttons, the board's cursor): set
    /// by the game, run by the frame loop after the input is sampled and before the widgets see it.
    /// </summary>
    public Action<Scene>? PlayPad { get; set; }
    public IPreferenceStore Prefs { get; }
    public GameRandom Random { get; }
    public DeferredQueue Deferred { get; } = new();
    public AudioMixer Audio { get; } = new();
    public UiSystem Ui { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public TemplateLibrary Templates { get; } = new();
    public FrameLoop Loop { get; }

    public Scene Scene { get; private set; }

    /// <summary>Frames per second the game asks for; the desktop honours it, the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The game runs inside its development editor (some rewards are then free).</summary>
    public bool IsEditor { get; set; }

    /// <summary>
    /// Nothing is drawn (the headless host): work that only changes the look is skipped, and
    /// animations pose only the parts the rules touch.
    /// </summary>
    public bool DrawsNothing { get; set; }

    /// <summary>Rethrow errors from components instead of logging them (tests want to see them).</summary>
    public bool ThrowOnError { get; set; }

    /// <summary>Set when something asked the game to end (the back key); the host closes.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    private SceneObject? _heldBy;

    /// <summary>
    /// A full-screen overlay (a video) holds the game from now until it is let go or gone: each
    /// frame still samples and routes the input (the overlay, on top, takes it) and runs the
    /// deferred actions, but only the components that run while held move; no game time passes,
    /// no contact is made, and the game's sounds are silent.
    /// </summary>
    public void Hold(SceneObject by)
    {
        _heldBy = by;
        Audio.Held = true;
    }

    /// <summary>The overlay that held the game lets it go (another's hold stays).</summary>
    public void LetGo(SceneObject by)
    {
        if (_heldBy != by) return;
        _heldBy = null;
        Audio.Held = false;
    }

    /// <summary>An overlay holds the game now.</summary>
    public bool IsHeld
    {
        get
        {
            if (_heldBy == null) return false;
            if (!_heldBy.IsDestroyed) return true;
            LetGo(_heldBy);
            return false;
        }
    }

    /// <summary>Errors logged so far (components that threw).</summary>
    public int ErrorCount { get; private set; }

    public bool InFrame { get; internal set; }

    /// <summary>The name of the scene requested to load at the end of this frame, if any.</summary>
    public string? PendingScene => _pendingScene;

    public void RegisterScene(string name, Action<Scene> builder) => _sceneBuilders[name] = builder;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads the scene at the end of the frame (at once when called between frames).</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"No scene named \"{name}\".");
            return;
        }
        _pendingScene = name;
        if (!InFrame) LoadPending();
    }

    /// <summary>Marks a root object to move on to every later scene.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.Persistent = true;
    }

    public void Step(float dt) => Loop.Step(dt);

    /// <summary>One shown frame that stands for <paramref name="ticks"/> frames of <paramref name="dt"/> each (see <see cref="FrameLoop"/>).</summary>
    public void Step(float dt, int ticks) => Loop.Step(dt, ticks);

    /// <summary>
    /// Whether the window is in front, behind others or minimised; the host says so before each
    /// frame (the headless host never changes it). Out of focus, the sound may go quiet.
    /// </summary>
    public WindowPresence Presence
    {
        get => _presence;
        set
        {
            _presence = value;
            Audio.HasFocus = value == WindowPresence.Focused;
        }
    }
    private WindowPresence _presence = WindowPresence.Focused;

    // How big each scene's lists were when it was left: a level's scene is loaded again and again.
    private readonly Dictionary<string, (int objects, int components, int updatable)> _room = new();

    internal void LoadPending()
    {
        if (_pendingScene == null) return;
        string name = _pendingScene;
        _pendingScene = null;
        _room[Scene.Name] = Scene.Room;
        var keep = Scene.Unload();
        Ui.Reset();
        var next = new Scene(this, name, _room.GetValueOrDefault(name));
        Scene = next;
        foreach (var root in keep) next.Adopt(root);
        next.Build(() => _sceneBuilders[name](next));
        Log.Info($"Scene \"{name}\" loaded ({next.Objects.Count} objects).");
    }

    internal void ReportError(string where, Exception e)
    {
        ErrorCount++;
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
        if (ThrowOnError) throw new InvalidOperationException($"{where} failed", e);
    }
}
