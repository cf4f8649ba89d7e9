using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The level marks every kind shares: shoulder pads from the second step of a tier, a glowing
/// chest gem on the third, a cape in the side colour from silver up, and a pulsing aura ring
/// under the radiant hero. Crowns and weapon glow belong to each kind's own builder.
/// </summary>
internal static class HeroAdornments
{
    /// <returns>The cape's joint, when the level wears one.</returns>
    public static Joint? Add(Scene s, SceneObject root, HeroAnchors a, HeroPalette p, SideTrim trim)
    {
        if (p.Step >= 1)
        {
            var padMat = p.MetalMat();
            Box(s, a.ArmL, "PadL", V(0.003f, 0.002f, 0), a.PadSize, padMat, V(0, 0, -12));
            Box(s, a.ArmR, "PadR", V(-0.003f, 0.002f, 0), a.PadSize, padMat, V(0, 0, 12));
        }
        if (p.Step >= 2)
            Ball(s, a.Torso, "ChestGem", a.ChestFront, V(0.015f, 0.015f, 0.008f), p.GemMat());

        Joint? cape = null;
        if (p.Tier >= 1)
        {
            cape = Joint(s, a.Torso, "Cape", a.CapeAt, V(6, 0, 0));
            Box(s, cape, "CapeCloth", V(0, -a.CapeSize.Y * 0.5f, -a.CapeSize.Z * 0.5f), a.CapeSize, trim.Dark);
        }

        if (p.Radiant)
        {
            var aura = Node(s, root, "Aura", V(0, 0.001f, 0));
            Cyl(s, aura, "AuraRing", Vector3.Zero, V(a.AuraDiameter, 0.003f, a.AuraDiameter), Mat("aura", Rgba.Hex(0xFFC23A, 80), true));
            var pulse = aura.AddComponent<Pulse>();
            pulse.From = 0.88f;
            pulse.To = 1.12f;
            pulse.Duration = 0.7f;
            pulse.PingPong = true;
        }
        return cape;
    }
}
