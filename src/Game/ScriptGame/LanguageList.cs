using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The list of languages over the settings: a press speaks that language at once (every text of
/// the screen is said again), keeps the choice in the save, and closes the list.
/// </summary>
public sealed class LanguageList : Component
{
    /// <summary>One button per language, in the order of <see cref="Languages.All"/>.</summary>
    public UiButton[] Choices = Array.Empty<UiButton>();
    public Rgba ChosenColor = Rgba.White, OtherColor = Rgba.White;

    public LanguageList() => KeepsRealTime = true;

    public override void OnEnable() => ShowChosen();

    public void PressChoose(Language language)
    {
        GameAudio.Click(Engine.Save);
        Engine.Save.Language = language.Code;
        if (Words.Current != language)
        {
            Words.Use(language);
            Words.Rewrite(Scene);
            Log.Info($"Language chosen: {language.Code}.");
        }
        ShowChosen();
        Owner.SetActive(false);
    }

    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
    }

    // The language spoken now stands out.
    private void ShowChosen()
    {
        var all = Languages.All;
        for (int i = 0; i < Choices.Length && i < all.Count; i++)
            if (Choices[i].Owner.GetComponent<UiImage>() is UiImage look)
            {
                look.Color = all[i] == Words.Current ? ChosenColor : OtherColor;
                look.Outline = look.Color.Scale(0.6f);
            }
    }
}
