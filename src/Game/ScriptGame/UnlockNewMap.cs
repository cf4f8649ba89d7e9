using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The popup announcing a new battle land.</summary>
public sealed class UnlockNewMap : Component
{
    public UiImage? MapImg;
    public SpriteRef[] listImageMap = Array.Empty<SpriteRef>();

    public override void Start()
    {
        int e = Prefs.GetInt(SaveKeys.IndexImgMap, 0);
        if (listImageMap.Length > 0) listImageMap[Math.Clamp(e, 0, listImageMap.Length - 1)].ApplyTo(MapImg);
        Prefs.SetInt(SaveKeys.PopUpImgMap, 0);
    }

    public void PressClose()
    {
        GameAudio.Click(Prefs);
        Owner.SetActive(false);
    }
}
