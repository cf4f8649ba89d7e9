using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The hero collection: three tabs (fighters, archers, magicians), and under the chosen one a
/// card for every hero level, unlocked or still locked. The cards are made anew for each tab and
/// the grid they sit in places them.
/// </summary>
public sealed class MyCardGame : Component
{
    /// <summary>The three tabs' images: fighters, archers, magicians.</summary>
    public UiImage[] ListImg_Btn = Array.Empty<UiImage>();
    /// <summary>[0] a tab not chosen, [1] the chosen tab.</summary>
    public SpriteRef[] listImgSelected = Array.Empty<SpriteRef>();
    public Template? ItemMyCard;
    public SceneObject? ParentItemCard;

    /// <summary>The kind whose cards are shown (0, 1, 2).</summary>
    public int currentType { get; private set; }

    // Every opening starts on the fighters, as if their tab were pressed (the button that opened it clicked already).
    public override void OnEnable() => SelectTab(0);

    public void PressATKNear() { GameAudio.Click(Engine.Save); SelectTab(0); }
    public void PressATKFar() { GameAudio.Click(Engine.Save); SelectTab(1); }
    public void PressATKPhep() { GameAudio.Click(Engine.Save); SelectTab(2); }

    public void PressClose()
    {
        GameAudio.Click(Engine.Save);
        Owner.SetActive(false);
    }

    private void SelectTab(int type)
    {
        for (int i = 0; i < ListImg_Btn.Length; i++)
        {
            int look = i == type ? 1 : 0;
            if (look < listImgSelected.Length) listImgSelected[look].ApplyTo(ListImg_Btn[i]);
        }
        LoadCardByType(type);
    }

    /// <summary>The cards of one kind (0 fighters, 1 archers, 2 magicians), in level order.</summary>
    public void LoadCardByType(int type)
    {
        if (ParentItemCard == null || ItemMyCard == null) return;
        currentType = type;
        var kind = (TYPE_PLAYER)Math.Clamp(type, 0, 2);
        // The old cards leave the grid now, not at the end of the frame, so it never holds two sets.
        var old = ParentItemCard.Transform.Children.Select(c => c.Owner).ToList();
        foreach (var card in old)
        {
            card.SetActive(false);
            card.Transform.SetParent(null, false);
            Scene.Destroy(card);
        }
        var gm = GameManager.instance;
        for (int i = 0; i < ConstanceGame.NUMBER_PLAYER; i++)
        {
            var card = Scene.Instantiate(ItemMyCard, ParentItemCard.Transform);
            bool unlocked = gm != null && !gm.IsDestroyed && gm.Unlocks.Has(kind, i);
            card.GetComponent<ItemCardControl>()?.Fill(kind, i, unlocked);
        }
        ParentItemCard.GetComponent<UiGrid>()?.Arrange();
    }

    /// <summary>The cards now in the grid, in order.</summary>
    public IEnumerable<ItemCardControl> Cards =>
        ParentItemCard == null
            ? Enumerable.Empty<ItemCardControl>()
            : ParentItemCard.Transform.Children.Select(c => c.Owner.GetComponent<ItemCardControl>()).OfType<ItemCardControl>();
}
