using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Switches and texts for scene objects a screen may not have been given.</summary>
internal static class SceneUi
{
    public static void Show(SceneObject? o, bool on) => o?.SetActive(on);
    public static void Show(Component? c, bool on) => c?.Owner.SetActive(on);
    public static void ShowAt(SceneObject[] list, int i, bool on) { if (i >= 0 && i < list.Length) list[i].SetActive(on); }
    public static void ShowAll(SceneObject[] list, bool on) { foreach (var o in list) o.SetActive(on); }

    /// <summary>What a text says, from the texts (a plain string is its key).</summary>
    public static void Say(UiText? t, Said said) => Words.Say(t, said);
}
