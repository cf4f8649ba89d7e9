using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>One card of the hero collection: an unlocked face and a locked face, one of them shown.</summary>
public sealed class ItemCardControl : Component
{
    public SceneObject? UnlockedPanel;
    public SceneObject? LockPanel;

    /// <summary>Shows the face that fits and fills it for this kind and level.</summary>
    public void Fill(TYPE_PLAYER kind, int level, bool unlocked)
    {
        if (unlocked)
        {
            UnlockedPanel?.SetActive(true);
            var face = UnlockedPanel?.GetComponent<UnlockHeroGame>();
            if (face != null)
            {
                face.typePlayer = kind;
                face.indexLevel = level;
                face.LoadUnlockedPlayerPanel();
            }
            LockPanel?.SetActive(false);
            return;
        }
        UnlockedPanel?.SetActive(false);
        LockPanel?.SetActive(true);
        var locked = LockPanel?.GetComponent<LockHeroGame>();
        if (locked == null) return;
        locked.typePlayer = kind;
        locked.indexLevel = level;
        locked.LoadLockedPlayerPanel();
    }

    /// <summary>The unlocked face is the one showing.</summary>
    public bool ShowsUnlocked => UnlockedPanel != null && UnlockedPanel.ActiveSelf;
}
