using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// The stand-in's full-screen "video": an animated picture, a countdown, and a close button.
/// The reward is reported when the countdown ends; closing early pays nothing. While it is on
/// screen it holds the game (<see cref="Engine.Hold"/>): only the video plays.
/// </summary>
public sealed class AdOverlay : Component
{
    public AdOverlay()
    {
        KeepsRealTime = true;
        RunsWhileHeld = true;
    }

    /// <summary>
    /// Open fills these after AddComponent, so code that runs during construction must not read
    /// them.
    /// </summary>
    private LocalRewardedVideoService _service = null!;
    private LocalRewardedVideo _video = null!;
    private Action<AdReward> _onReward = null!;
    private UiText _countdown = null!;
    /// <summary>
    /// Seconds last written to the label; -1 can't match a real count, so the first Update always
    /// writes the text.
    /// </summary>
    private int _shownSeconds = -1;
    private readonly List<UiRect> _shapes = new();
    private float _elapsed;
    private float _sinceReward;
    private bool _rewarded;
    private bool _closed;

    public float Remaining => MathF.Max(0f, _service.Settings.VideoSeconds - _elapsed);
    public bool Rewarded => _rewarded;
    public UiButton CloseButton { get; private set; } = null!;

    internal static void Open(LocalRewardedVideoService service, LocalRewardedVideo video, Action<AdReward> onReward)
    {
        var scene = service.Engine.Scene;
        SceneObject root = null!;
        // The callback assigns root, which the lines after Build use, so it has to run before
        // Build returns.
        scene.Build(() =>
        {
            root = scene.CreateObject("AdVideoOverlay");
            var rect = root.AddComponent<UiRect>();
            rect.Size = new Vector2(UiRect.CanvasWidth, UiRect.CanvasHeight);
            rect.SortOrder = 1000;
            root.AddComponent<UiImage>().Color = Rgba.Hex(0x0B0B14);

            var frame = Widget(scene, root, "Picture", new Vector2(90, 330), new Vector2(900, 1100), Rgba.Hex(0x1E3A5F));
            frame.GetComponent<UiImage>()!.CornerRadius = 24;
            frame.GetComponent<UiImage>()!.RaycastTarget = false;
            var overlay = root.AddComponent<AdOverlay>();
            overlay._service = service;
            overlay._video = video;
            overlay._onReward = onReward;
            var colours = new[] { 0xFFB703u, 0xFB8500u, 0x8ECAE6u, 0x219EBCu, 0xE63946u };
            for (int i = 0; i < colours.Length; i++)
            {
                var s = Widget(scene, frame, "Shape" + i, new Vector2(100 + i * 150, 500), new Vector2(120, 120), Rgba.Hex(colours[i]));
                var img = s.GetComponent<UiImage>()!;
                img.CornerRadius = 60;
                img.RaycastTarget = false;
                overlay._shapes.Add(s.GetComponent<UiRect>()!);
            }
            Label(scene, root, "Title", new Vector2(90, 200), new Vector2(900, 100), service.Settings.Texts.Title(), 64);
            overlay._countdown = Label(scene, root, "Countdown", new Vector2(90, 1480), new Vector2(900, 100), "", 56);

            var close = Widget(scene, root, "CloseVideo", new Vector2(900, 150), new Vector2(140, 140), Rgba.Hex(0x333344));
            close.GetComponent<UiImage>()!.CornerRadius = 70;
            close.GetComponent<UiImage>()!.Sprite = "icon.close";
            overlay.CloseButton = close.AddComponent<UiButton>();
            overlay.CloseButton.OnClick = overlay.Close;
            overlay.CloseButton.Hotkey = Key.Escape;
            overlay.CloseButton.RunsWhileHeld = true;

            var picture = frame.AddComponent<UiButton>();
            picture.OnClick = video.OnClicked;
            picture.RunsWhileHeld = true;
            // Undoes the false set earlier, because the picture now carries a button; the moving
            // shapes stay off as targets.
            frame.GetComponent<UiImage>()!.RaycastTarget = true;
        });
        service.Engine.DontDestroyOnLoad(root);
        service.Overlay = root.GetComponent<AdOverlay>();
        // Every hold needs its release: Close and OnDestroy both let go of this same root object.
        service.Engine.Hold(root);
    }

    private static SceneObject Widget(Scene scene, SceneObject parent, string name, Vector2 pos, Vector2 size, Rgba color)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Position = pos;
        r.Size = size;
        o.AddComponent<UiImage>().Color = color;
        return o;
    }

    private static UiText Label(Scene scene, SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Position = pos;
        r.Size = size;
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    public override void Update()
    {
        if (_closed) return;
        // Unscaled time drives both the countdown and the animation, so the game's time scale does
        // not stretch the video.
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        for (int i = 0; i < _shapes.Count; i++)
        {
            // Each shape gets its own speed and starting phase, so they drift apart instead of
            // moving as one.
            float t = _elapsed * (1.2f + i * 0.35f) + i;
            // The ranges keep shapes inside the 900 by 1100 picture: the first spans x 90 to 690
            // and y 110 to 870, plus its own 120.
            _shapes[i].Position = new Vector2(390 + MathF.Cos(t) * (300 - i * 30), 490 + MathF.Sin(t * 1.3f) * (380 - i * 40));
        }
        if (!_rewarded)
        {
            // Rounding up shows 5 with 4.2 seconds left, and 0 only once the time is up.
            int seconds = (int)MathF.Ceiling(Remaining);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                _countdown.Text = _service.Settings.Texts.RewardIn(seconds);
            }
            if (_elapsed >= _service.Settings.VideoSeconds)
            {
                // Set before posting, so later updates skip this branch and the reward is posted
                // once.
                _rewarded = true;
                // The local copy lets the posted call hold just the callback, without reaching
                // back into this component.
                var onReward = _onReward;
                _service.Background.Post(() => onReward(new AdReward("reward", 1)));
                _countdown.Text = _service.Settings.Texts.Earned();
            }
            // Time since the reward starts counting on the next update, not on the one that earned
            // it.
            return;
        }
        _sinceReward += dt;
        // With no value set, the overlay stays until it is closed by hand.
        if (_service.Settings.AutoCloseAfterReward is float after && _sinceReward >= after) Close();
    }

    /// <summary>Closes the video (early or after the reward); the service then reports the close.</summary>
    public void Close()
    {
        // A second call does nothing, so the video hears of the close once.
        if (_closed) return;
        _closed = true;
        Engine.LetGo(Owner);
        Scene.Destroy(Owner);
        // Cleared only if it is still this overlay, so a newer one keeps its place, and before
        // OnClosed, so its handlers don't find this one registered.
        if (_service.Overlay == this) _service.Overlay = null;
        _video.OnClosed();
    }

    // Gone some other way than closed: the game is not left held.
    public override void OnDestroy() => Engine.LetGo(Owner);
}
