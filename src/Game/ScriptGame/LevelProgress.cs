using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The progress bar of the current block of ten levels with its boss marks, and the battle land:
/// the saved environment shown, and every tenth won level the next one chosen.
/// </summary>
public sealed class LevelProgress : BattlePart
{
    internal LevelProgress(GameManager gm) : base(gm) { }

    public void LoadItemLevelImg(int L)
    {
        int inBlock = ((L % 10) + 10) % 10;
        if (gm.SliderProgress != null) gm.SliderProgress.Value = inBlock + 1;
        for (int k = 0; k < gm.listItemLvImg.Length && gm.listColor.Length >= 3; k++)
            (k < inBlock ? gm.listColor[0] : k == inBlock ? gm.listColor[1] : gm.listColor[2]).ApplyTo(gm.listItemLvImg[k]);
        int N = L + 1;
        if (N >= 51)
        {
            // Past the fiftieth level each block draws its boss once, at its first level.
            if (N % 10 == 1 && !Save.IsItemBoss)
            {
                Save.IndexBossItemMap = Random.Range(0, Math.Max(1, gm.listBoss.Length));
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
            if (gm.listItemGrid5.Length > 2 && gm.listIconBoss.Length > 2) gm.listIconBoss[2].ApplyTo(gm.listItemGrid5[2].GetComponent<UiImage>());
            SetTenthIcon(0);
        }
    }

    /// <summary>From the third block on the fifth level is no boss: its mark becomes a plain one.</summary>
    private void ShrinkFifthMark()
    {
        if (gm.listItemGrid5.Length > 0)
        {
            var r = gm.listItemGrid5[0].GetComponent<UiRect>();
            if (r != null)
            {
                var centre = r.Position + r.Size / 2f;
                r.Size = new Vector2(50, 50);
                r.Position = centre - r.Size / 2f;
            }
        }
        if (gm.listItemGrid5.Length > 1) gm.listItemGrid5[1].SetActive(false);
    }

    private void SetTenthIcon(int icon)
    {
        if (gm.listItemGrid10.Length > 2 && gm.listIconBoss.Length > 0)
            gm.listIconBoss[Math.Clamp(icon, 0, gm.listIconBoss.Length - 1)].ApplyTo(gm.listItemGrid10[2].GetComponent<UiImage>());
    }

    /// <summary>Every tenth level the next environment is chosen; the first four changes are announced.</summary>
    public void LoadIconMapLevel(int L) => Settlement.ChooseNextLand(Save, L);

    /// <summary>Shows the saved land and its picture, and the next land's picture beside the bar.</summary>
    public void ShowEnvironment()
    {
        int e = Math.Clamp(Save.IndexImgMap, 0, Math.Max(0, gm.listMap3DMoiTruong.Length - 1));
        for (int i = 0; i < gm.listMap3DMoiTruong.Length; i++) gm.listMap3DMoiTruong[i].SetActive(i == e);
        if (gm.listImageMap.Length == 0) return;
        gm.listImageMap[Math.Min(e, gm.listImageMap.Length - 1)].ApplyTo(gm.CurrentMapImg);
        gm.listImageMap[e >= 4 || e + 1 >= gm.listImageMap.Length ? 0 : e + 1].ApplyTo(gm.NextMapImg);
    }
}
