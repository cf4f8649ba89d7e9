using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The progress bar of the current block of ten levels with its boss marks, and the battle land:
/// the saved environment shown, and every tenth won level the next one chosen.
/// </summary>
public sealed class LevelProgress : BattlePart
{
    public SpriteRef[] listIconBoss = Array.Empty<SpriteRef>();
    public UiImage[] listItemLvImg = Array.Empty<UiImage>();
    public SpriteRef[] listColor = Array.Empty<SpriteRef>();
    public UiSlider? SliderProgress;
    public SceneObject[] listItemGrid5 = Array.Empty<SceneObject>();
    public SceneObject[] listItemGrid10 = Array.Empty<SceneObject>();
    /// <summary>The bar and its marks, shown in campaign battles only.</summary>
    public SceneObject? ObjectProccessLevel;
    /// <summary>The new land's popup, announced by the result screen.</summary>
    public SceneObject? PanelUnlockMoiTruong;
    public SceneObject[] listMap3DMoiTruong = Array.Empty<SceneObject>();
    public SpriteRef[] listImageMap = Array.Empty<SpriteRef>();
    public UiImage? CurrentMapImg, NextMapImg;

    private readonly LevelLayout _layout;

    internal LevelProgress(IBattle gm, LevelLayout layout) : base(gm) => _layout = layout;

    public void LoadItemLevelImg(int L)
    {
        int inBlock = ((L % 10) + 10) % 10;
        if (SliderProgress != null) SliderProgress.Value = inBlock + 1;
        for (int k = 0; k < listItemLvImg.Length && listColor.Length >= 3; k++)
            (k < inBlock ? listColor[0] : k == inBlock ? listColor[1] : listColor[2]).ApplyTo(listItemLvImg[k]);
        int N = L + 1;
        if (N >= 51)
        {
            // Past the fiftieth level each block draws its boss once, at its first level.
            if (N % 10 == 1 && !Save.IsItemBoss)
            {
                Save.IndexBossItemMap = Random.Range(0, Math.Max(1, _layout.listBoss.Length));
                Save.IsItemBoss = true;
            }
            if (N % 10 != 1) Save.IsItemBoss = false;
            ShrinkFifthMark();
            SetTenthIcon(Save.IndexBossItemMap);
        }
        else if (N >= 41) { ShrinkFifthMark(); SetTenthIcon(2); }
        else if (N >= 31) { ShrinkFifthMark(); SetTenthIcon(1); }
        else if (N >= 21) { ShrinkFifthMark(); SetTenthIcon(0); }
        else if (N >= 11)
        {
            if (listItemGrid5.Length > 2 && listIconBoss.Length > 2) listIconBoss[2].ApplyTo(listItemGrid5[2].GetComponent<UiImage>());
            SetTenthIcon(0);
        }
    }

    /// <summary>From the third block on the fifth level is no boss: its mark becomes a plain one.</summary>
    private void ShrinkFifthMark()
    {
        if (listItemGrid5.Length > 0)
        {
            var r = listItemGrid5[0].GetComponent<UiRect>();
            if (r != null)
            {
                var centre = r.Position + r.Size / 2f;
                r.Size = new Vector2(50, 50);
                r.Position = centre - r.Size / 2f;
            }
        }
        if (listItemGrid5.Length > 1) listItemGrid5[1].SetActive(false);
    }

    private void SetTenthIcon(int icon)
    {
        if (listItemGrid10.Length > 2 && listIconBoss.Length > 0)
            listIconBoss[Math.Clamp(icon, 0, listIconBoss.Length - 1)].ApplyTo(listItemGrid10[2].GetComponent<UiImage>());
    }

    /// <summary>Shows the saved land and its picture, and the next land's picture beside the bar.</summary>
    public void ShowEnvironment()
    {
        int e = Math.Clamp(Save.IndexImgMap, 0, Math.Max(0, listMap3DMoiTruong.Length - 1));
        for (int i = 0; i < listMap3DMoiTruong.Length; i++) listMap3DMoiTruong[i].SetActive(i == e);
        if (listImageMap.Length == 0) return;
        listImageMap[Math.Min(e, listImageMap.Length - 1)].ApplyTo(CurrentMapImg);
        listImageMap[e >= 4 || e + 1 >= listImageMap.Length ? 0 : e + 1].ApplyTo(NextMapImg);
    }
}
