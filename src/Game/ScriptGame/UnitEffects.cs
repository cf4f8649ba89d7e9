using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>What a unit shows that is not a rule: hit flashes, the floating coin label, the level label's tilt.</summary>
public sealed class UnitEffects
{
    private readonly PlayerController u;

    internal UnitEffects(PlayerController unit) => u = unit;

    /// <summary>Shows a hit flash from its start again, and hides it after its time.</summary>
    public void Flash(SceneObject? effect, IEnumerator<Wait> hide)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
        u.StartSequence(hide);
    }

    public IEnumerator<Wait> HideAfter(SceneObject? effect, float seconds)
    {
        yield return Wait.Seconds(seconds);
        effect?.SetActive(false);
    }

    /// <summary>Shows the floating coin label with an amount followed by "$", turned to face the view.</summary>
    public void ShowGiftCoin(float amount)
    {
        var label = u.GiftCoin_Txt;
        if (label == null) return;
        label.Text = CoinText.Of(amount);
        label.Transform.Rotation = Quaternion.Identity;
        label.Owner.SetActive(false);
        label.Owner.SetActive(true);
    }

    private bool _shaking;

    /// <summary>A refused drop: the hero shakes its head, then stands as it stood.</summary>
    public void Shake()
    {
        if (_shaking || u.Owner.IsDestroyed) return;
        _shaking = true;
        u.StartSequence(ShakeTurns());
    }

    private IEnumerator<Wait> ShakeTurns()
    {
        const float length = 0.4f;
        var rest = u.Transform.LocalRotation;
        float t = 0f;
        while (t < length)
        {
            // A fight turns every hero its own way: the shake gives way to it.
            if (u.IsFighting) { _shaking = false; yield break; }
            if (u.isSelected) break;
            float degrees = 16f * MathF.Sin(t * 42f) * (1f - t / length);
            u.Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            yield return Wait.NextFrame;
            t += u.Engine.Time.DeltaTime;
        }
        u.Transform.LocalRotation = rest;
        _shaking = false;
    }

    public bool Shaking => _shaking;

    /// <summary>The bonus level label leans back toward the view; on the board it also turns to face the player.</summary>
    public void TiltLinkLabel(bool faceBoard)
    {
        if (u.LinkPlayer_Txt == null) return;
        u.LinkPlayer_Txt.Transform.LocalRotation = faceBoard ? Transform.Euler(11.2f, 180f, 0f) : Transform.Euler(11.2f, 0f, 0f);
    }
}
