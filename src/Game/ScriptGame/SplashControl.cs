using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The first screen of a launch: it counts the launch, lets the first-battle tutorial run on the
/// first launch only, fills the loading bar over six seconds and then opens the battle scene.
/// </summary>
public sealed class SplashControl : Component
{
    public const float LoadSeconds = 6f;

    public SceneObject? LoadingPanel;
    public UiImage? Hp_Loading;

    public override void Start()
    {
        var save = Engine.Save;
        using (save.Batch())
        {
            int launches = save.AddOpenAds();
            if (launches > 1 && !save.Tutorial) save.Tutorial = true;
        }
        if (Hp_Loading != null) Hp_Loading.FillAmount = 0f;
        StartSequence(waitLoadGame());
    }

    // The back key ends the game here as it does on the battle screen.
    public override void Update()
    {
        if (Keys.Pressed(Key.Escape)) Engine.RequestQuit();
    }

    public IEnumerator<Wait> waitLoadGame()
    {
        float remaining = LoadSeconds;
        while (true)
        {
            yield return Wait.NextFrame;
            remaining -= Time.DeltaTime;
            if (Hp_Loading != null) Hp_Loading.FillAmount = Math.Clamp((LoadSeconds - remaining) / LoadSeconds, 0f, 1f);
            if (remaining <= 0f) break;
        }
        Engine.LoadScene(SceneNames.Battle);
    }
}
