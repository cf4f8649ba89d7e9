/*
 * Each entry of a player-tagged collider asks the striking hero what a box of this level pays,
 * writes that on the label and starts a one-second wait that hides it.
 */
using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>A coin box shows what each strike on it is worth.</summary>
public sealed class BoxCoinControl : Component
{
    public WorldText? GiftCoin_Txt;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != Tags.Player || GiftCoin_Txt == null) return;
        var hero = other.Owner.GetComponentInParent<PlayerController>();
        var box = Owner.GetComponent<PlayerController>();
        if (hero == null || box == null) return;
        GiftCoin_Txt.Text = CoinText.Of(hero.CoinGiftAt(box.indexLevel));
        GiftCoin_Txt.Transform.Rotation = System.Numerics.Quaternion.Identity;
        // Off and then on, so a label still showing from an earlier strike is enabled afresh.
        GiftCoin_Txt.Owner.SetActive(false);
        GiftCoin_Txt.Owner.SetActive(true);
        StartSequence(waitHideGiftCoin());
    }

    private IEnumerator<Wait> waitHideGiftCoin()
    {
        yield return Wait.Seconds(1f);
        GiftCoin_Txt?.Owner.SetActive(false);
    }
}
