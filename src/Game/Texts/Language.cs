namespace Kestrava.Game;

/// <summary>A language the game speaks: its code (as the command line and the save write it) and its texts.</summary>
public sealed class Language
{
    internal Language(string code, Catalogue texts)
    {
        Code = code;
        Texts = texts;
    }

    /// <summary>"en", "pt-BR"...</summary>
    public string Code { get; }

    public Catalogue Texts { get; }

    /// <summary>The language's name in itself ("Deutsch"), as the settings' list shows it.</summary>
    public string OwnName => Texts.Find(Words.LanguageName)?.Text ?? Code;

    public override string ToString() => Code;
}
