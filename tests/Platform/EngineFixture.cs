/*
 * Builds an engine around one scene and steps it by hand, so a test decides when frames pass. With
 * registers and loads the scene, Frames steps it at a fixed length, and Recorder components write
 * their callbacks to a journal the test compares afterwards.
 */
using Kestrava.Platform;

namespace Kestrava.Tests;

/// <summary>An engine with one scene built by the test.</summary>
internal static class EngineFixture
{
    /// <summary>
    /// Sixty steps make a second, so Frames(30) passes half of one.
    /// </summary>
    public const float Dt = 1f / 60f;

    public static Engine With(Action<Scene> build, IPreferenceStore? store = null)
    {
        Log.ToConsole = false;
        var e = new Engine(store ?? new MemoryPreferenceStore(), seed: 7) { ThrowOnError = true };
        e.RegisterScene("test", build);
        e.LoadScene("test");
        return e;
    }

    public static void Frames(this Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Step(Dt);
    }
}

/// <summary>Writes what happens to it into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Must be set before the first frame, since Awake already writes to it. Recorders sharing one
    /// list show their order among each other.
    /// </summary>
    public List<string> Journal = null!;
    public string Id = "";
    public Func<IEnumerator<Wait>>? Sequence;
    public Action? OnStart;

    public override void Awake() => Journal.Add(Id + ":awake");
    public override void Start()
    {
        Journal.Add(Id + ":start");
        // The sequence starts before OnStart runs, and both come after the start entry.
        if (Sequence != null) StartSequence(Sequence());
        OnStart?.Invoke();
    }
    public override void Update() => Journal.Add(Id + ":update" + Time.FrameCount);
    public override void OnDestroy() => Journal.Add(Id + ":destroy");
    public override void OnTriggerEnter(Collider other) => Journal.Add(Id + ":enter:" + other.Owner.Name);
    public override void OnTriggerStay(Collider other) => Journal.Add(Id + ":stay:" + other.Owner.Name);
    public override void OnTriggerExit(Collider other) => Journal.Add(Id + ":exit:" + other.Owner.Name);
    public override void OnCollisionEnter(Collider other) => Journal.Add(Id + ":hit:" + other.Owner.Name);
}
