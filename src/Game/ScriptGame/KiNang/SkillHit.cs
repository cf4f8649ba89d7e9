using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>What a robot bullet or a bomb does to an enemy it touches: a fifth of its health, and its coins.</summary>
public static class SkillHit
{
    /// <summary>The unit on an enemy object that can still be hit, or null.</summary>
    public static PlayerController? LivingEnemyUnit(SceneObject o)
    {
        if (o.Tag != Tags.Enemy) return null;
        var unit = o.GetComponent<PlayerController>();
        return unit != null && !unit.isDie ? unit : null;
    }

    public static void Strike(PlayerController unit)
    {
        unit.currentHp = unit.currentHp + unit.currentHp * -20f / 100f;
        if (!unit.isEnemy) return;
        float gift = unit.CoinGiftAt(unit.indexLevel);
        if (unit.GiftCoin_Txt != null)
        {
            unit.GiftCoin_Txt.Text = CoinText.Of(gift);
            unit.GiftCoin_Txt.Transform.Rotation = System.Numerics.Quaternion.Identity;
            unit.GiftCoin_Txt.Owner.SetActive(false);
            unit.GiftCoin_Txt.Owner.SetActive(true);
            // Like every other coin label it floats away after a moment.
            unit.StartSequence(unit.waitHideGiftCoin());
        }
        GameManager.instance?.Coins.Earn((long)gift, heroHitInBonus: false);
    }

    public static void Explode(Scene scene, System.Numerics.Vector3 at)
    {
        var t = scene.Engine.Templates.Load("Skills/EffectExplosion");
        if (t != null) ShotPool.Launch<EffectExplosionControl>(scene, t, at, System.Numerics.Quaternion.Identity);
    }
}
