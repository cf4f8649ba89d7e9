/*
 * On start, shows the picture for the saved map index and clears the saved popup flag; closing
 * only hides the owner.
 */
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The popup announcing a new battle land.</summary>
public sealed class UnlockNewMap : Component
{
    public UiImage? MapImg;
    public SpriteRef[] listImageMap = Array.Empty<SpriteRef>();

    public override void Start()
    {
        int e = Engine.Save.IndexImgMap;
        // An index past the end takes the last picture: 7 with five pictures gives 4.
        if (listImageMap.Length > 0) listImageMap[Math.Clamp(e, 0, listImageMap.Length - 1)].ApplyTo(MapImg);
        Engine.Save.PopUpImgMap = false;
    }

    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
    }
}
