using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The toast line: in the open field between the enemies and the board, over every panel, never in the way of a press.</summary>
public static class ToastBuilder
{
    public static Toast Build(Scene s)
    {
        var root = Root(s, "Toast", 95);
        var pill = Image(s, root, "ToastBack", 110, 770, 860, 110, Rgba.Hex(0x101430, 230), radius: 55);
        pill.Outline = Gold;
        var toast = root.AddComponent<Toast>();
        toast.Line_Txt = Text(s, pill.Owner, "Toast_Txt", 20, 0, 820, 110, "", 48, Rgba.White);
        // A long line takes two rather than a smaller size.
        toast.Line_Txt.Wrap = true;
        root.SetActive(false);
        return toast;
    }
}
