using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Runs the real game with no window: the real scenes and content, a fixed step of 1/60 s per
/// frame, and a pointer driven through the same input path as the desktop's mouse. Service
/// callbacks still arrive on worker threads; before each frame the host waits until they have
/// landed, so a run with a seed is repeatable. A helper that targets a widget by name fails when
/// the widget is missing, hidden, switched off or covered, unless the test says it expects that,
/// so a renamed button cannot pass for one that did nothing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float Step = 1f / 60f;
    private Vector2 _pointer = new(UiRect.CanvasWidth / 2, UiRect.CanvasHeight / 2);
    private bool _held;

    /// <param name="scene">The scene to open: the battle scene unless told (the splash is <see cref="GameBoot.FirstScene"/>).</param>
    public HeadlessHost(IPreferenceStore? store = null, GameOptions? options = null, bool loadFirstScene = true, string? scene = null)
    {
        GameStatics.Reset();
        Store = store ?? new MemoryPreferenceStore();
        options ??= new GameOptions { Seed = 1234, ThrowOnError = true };
        // The day clock stands still unless a test moves it.
        Clock = options.Clock as ManualClock ?? new ManualClock(new DateTime(2026, 1, 1, 9, 0, 0));
        options.Clock = Clock;
        Engine = GameBoot.CreateEngine(Store, options);
        Engine.DrawsNothing = true;
        if (loadFirstScene) Engine.LoadScene(GameBoot.StartScene(Engine, scene ?? SceneNames.Battle));
    }

    public Engine Engine { get; }
    /// <summary>The local date and time the game sees; tests move it.</summary>
    public ManualClock Clock { get; }
    public IPreferenceStore Store { get; }

    /// <summary>The game's save over the store.</summary>
    public SavedGame Save => SavedGame.Of(Store);
    public Scene Scene => Engine.Scene;
    public GameManager GM => GameManager.instance ?? throw new InvalidOperationException("no battle scene is running");
    public int Frame => Engine.Time.FrameCount;
    public Vector2 Pointer => _pointer;

    /// <summary>Steps one frame (after any service callbacks in flight have landed).</summary>
    public void StepFrame() => StepFrame(_pointer, _held);

    /// <summary>
    /// Steps one frame with the pointer as given, leaving the host's own pointer where it was,
    /// for a driver that keeps its own finger.
    /// </summary>
    public void StepFrame(Vector2 at, bool held, bool present = true)
    {
        Engine.Services.Get<BackgroundDispatcher>()?.WaitIdle();
        Engine.Input.Feed(at, held, present);
        Engine.Step(Step);
    }

    /// <summary>One frame that stands for several ticks of 1/60 s, as a window drawn less often (behind others, minimised) steps.</summary>
    public void StepTicks(int ticks)
    {
        Engine.Services.Get<BackgroundDispatcher>()?.WaitIdle();
        Engine.Input.Feed(_pointer, _held);
        Engine.Step(Step, ticks);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) StepFrame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    // ---- pointer ----

    public void MovePointer(Vector2 canvas) => _pointer = canvas;

    public void Press(Vector2 canvas)
    {
        _pointer = canvas;
        _held = true;
        StepFrame();
    }

    public void Release(Vector2 canvas)
    {
        _pointer = canvas;
        _held = false;
        StepFrame();
    }

    /// <summary>Moves the pointer, held or not as it is, from where it is to a canvas point in even steps, one a frame.</summary>
    public void GlideTo(Vector2 to, int frames)
    {
        var from = _pointer;
        for (int i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)frames);
            StepFrame();
        }
    }

    /// <summary>The pointer leaves the window and the button comes up out there, unseen on the canvas (one frame).</summary>
    public void LetGoOutside()
    {
        _held = false;
        StepFrame(_pointer, held: false, present: false);
    }

    /// <summary>A press and a release at one canvas point, one frame each.</summary>
    public void Click(Vector2 canvas)
    {
        Press(canvas);
        Release(canvas);
    }

    /// <summary>What a press on the named widget would do now (nothing is pressed).</summary>
    public WidgetReach Reach(string name) => WidgetReach.Of(Scene, Engine.Ui, name);

    /// <summary>The centre of the named widget, where a press reaches it; fails when no press would.</summary>
    public Vector2 WidgetCentre(string name) => Expect(name, WidgetState.Pressable).Centre;

    /// <summary>
    /// Presses and releases the named widget at its centre, one frame each. Fails unless the
    /// widget is as the test expects: by default shown, on, and on top. A test that means the
    /// press to miss says how: a hidden or missing widget is then not pressed and no frame runs;
    /// one not interactable or covered is pressed at its centre all the same, where a finger would land.
    /// </summary>
    public void ClickWidget(string name, WidgetState expect = WidgetState.Pressable)
    {
        var reach = Expect(name, expect);
        if (reach.State is WidgetState.Hidden or WidgetState.Missing) return;
        Click(reach.Centre);
    }

    private WidgetReach Expect(string name, WidgetState expect)
    {
        var reach = Reach(name);
        if (reach.State == expect) return reach;
        throw new InvalidOperationException(expect == WidgetState.Pressable
            ? $"cannot press \"{name}\": {reach.Why}"
            : $"expected \"{name}\" to be {expect}, but it is {reach.State}{(reach.Pressable ? "" : ": " + reach.Why)}");
    }

    /// <summary>Where a world point shows on the canvas.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = Scene.MainCamera ?? throw new InvalidOperationException("no camera");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on one world point, glides the pointer to another over some frames, and lets go.</summary>
    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = 24)
    {
        var from = ScreenOf(fromWorld);
        var to = ScreenOf(toWorld);
        Press(from);
        GlideTo(to, frames);
        Frames(3);
        Release(to);
    }

    /// <summary>Lifts a hero by its body and carries it over a board cell, then lets go.</summary>
    public void DragHero(PlayerController hero, int column, int row, int frames = 24)
    {
        var grab = hero.Transform.Position + new Vector3(0, 0.25f, 0);
        var cell = GM.GameGrid[column, row] ?? throw new ArgumentException("no such cell");
        var target = cell.Transform.Position;
        // The hero keeps its place under the finger, so the point taken goes where the hero should.
        var shift = new Vector3(target.X - hero.Transform.Position.X, 0f, target.Z - hero.Transform.Position.Z);
        Drag(grab, grab + shift, frames);
    }

    public void Dispose()
    {
        Engine.Services.Get<BackgroundDispatcher>()?.WaitIdle();
        (Store as IDisposable)?.Dispose();
        GameStatics.Reset();
    }
}
