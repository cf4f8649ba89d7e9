/*
 * Builds the chest from joints with shapes hung on them, then keys its clips over those joints and
 * returns both as a rig. The base, coins and lid ride on the pivot, while the spinning coin hangs
 * from the root and so stays out of the chest's rocking and squashing. Wobble makes the looping
 * clips, differing only in length and strength, and Burst makes the one-shot death. The joints
 * must exist before the clips, whose offsets start from their rest pose.
 */
using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The coin box: a gold-banded wooden chest about 0.5 wide in world units (it is placed at
/// scale 1), a big coin on its front, a coin spinning over the lid and a few sparkles. Struck,
/// it bursts open and throws its coins up.
/// </summary>
internal static class CoinBoxModel
{
    public static UnitRig Build(Scene s, SceneObject root)
    {
        var wood = Mat("chest wood", 0x8B5A2B);
        var woodLight = Mat("chest lid", 0xA36B35);
        var gold = Mat("chest gold", 0xF2C230);
        var goldDark = Mat("coin rim", 0xC9971C);
        var coinGlow = Mat("coin", 0xFFD84A, 255, true);

        var pivot = Joint(s, root, "Pivot", Vector3.Zero);
        Box(s, pivot, "Base", V(0, 0.13f, 0), V(0.5f, 0.26f, 0.36f), wood, default, true);
        // Slightly larger than the base in height and depth, so the band's faces do not coincide
        // with the wood's.
        Box(s, pivot, "BandL", V(0.17f, 0.13f, 0), V(0.05f, 0.265f, 0.365f), gold);
        Box(s, pivot, "BandR", V(-0.17f, 0.13f, 0), V(0.05f, 0.265f, 0.365f), gold);
        // The coin glyph on the front: a rim, a face and a bar.
        Cyl(s, pivot, "CoinRim", V(0, 0.125f, 0.178f), V(0.18f, 0.02f, 0.18f), goldDark, V(90, 0, 0));
        Cyl(s, pivot, "CoinFace", V(0, 0.125f, 0.19f), V(0.14f, 0.016f, 0.14f), gold, V(90, 0, 0));
        Box(s, pivot, "CoinBar", V(0, 0.125f, 0.21f), V(0.03f, 0.085f, 0.012f), goldDark);

        // Lies just below the base's top at 0.26, so the closed lid hides the coins until Burst
        // raises it.
        var loot = Joint(s, pivot, "Loot", V(0, 0.25f, 0));
        for (int i = 0; i < 3; i++)
            Cyl(s, loot, "Coin" + i, V(-0.1f + 0.1f * i, 0.006f * i, 0.02f * (i - 1)), V(0.1f, 0.02f, 0.1f), coinGlow, V(0, 0, -10 + 10 * i));

        // The joint sits on the base's top back edge and works as the hinge; the lid's shapes are
        // shifted 0.18 forward to cover the base again.
        var lid = Joint(s, pivot, "Lid", V(0, 0.26f, -0.18f));
        Box(s, lid, "LidBox", V(0, 0.055f, 0.18f), V(0.52f, 0.11f, 0.38f), woodLight, default, true);
        Box(s, lid, "LidBandL", V(0.17f, 0.055f, 0.18f), V(0.05f, 0.115f, 0.385f), gold);
        Box(s, lid, "LidBandR", V(-0.17f, 0.055f, 0.18f), V(0.05f, 0.115f, 0.385f), gold);
        Box(s, lid, "Lock", V(0, 0.0f, 0.375f), V(0.08f, 0.09f, 0.03f), goldDark);

        var hover = Joint(s, root, "Hover", V(0, 0.5f, 0));
        // The spinner turns a node of its own because the clips key the hover joint's turn at
        // rest.
        var spin = Node(s, hover.Transform.Owner, "Spin", Vector3.Zero);
        Cyl(s, spin, "TopCoin", V(0, 0, -0.012f), V(0.14f, 0.024f, 0.14f), coinGlow, V(90, 0, 0));
        spin.AddComponent<Spinner>().DegreesPerSecond = 150f;
        var sparkle = Node(s, root, "Sparkle", V(0, 0.3f, 0)).AddComponent<ParticleBurst>();
        sparkle.Count = 8;
        sparkle.Speed = 0.4f;
        sparkle.Lifetime = 1.2f;
        sparkle.Size = 0.04f;
        sparkle.Gravity = -0.2f;
        sparkle.Upward = true;
        sparkle.Loop = true;
        sparkle.Color = Rgba.Hex(0xFFF2A0);
        sparkle.EndColor = Rgba.Hex(0xFFD84A, 0);

        // Build() rests whatever a clip leaves unkeyed on these joints. Loot must be listed: only
        // Burst keys it, ending at size zero, and the other clips bring it back to full size.
        var joints = new[] { pivot, loot, lid, hover };
        var idle = Wobble("Idle", 1.4f, joints, pivot, lid, hover, 1f);
        // From 0.8 s at strength 1.3 to 1.6 s at strength 2.5.
        var dances = Enumerable.Range(1, 5)
            .Select(i => Wobble("Dancing_" + i, 0.6f + 0.2f * i, joints, pivot, lid, hover, 1f + 0.3f * i)).ToArray();
        return new UnitRig
        {
            Root = root,
            BodyCenter = new Vector3(0, 0.2f, 0),
            BodySize = new Vector3(0.52f, 0.4f, 0.38f),
            TopHeight = 0.62f,
            Idle = idle,
            Run = Wobble("Run", 0.5f, joints, pivot, lid, hover, 1.5f),
            Attack = Wobble("Attack", 0.9f, joints, pivot, lid, hover, 1.2f),
            Die = Burst(joints, pivot, lid, loot, hover),
            Win = Wobble("Win", 0.8f, joints, pivot, lid, hover, 2f),
            Float = Wobble("Float", 1.0f, joints, pivot, lid, hover, 1.5f),
            Dances = dances,
        };
    }

    // Rocks on its corners, the lid rattles, the top coin bobs.
    private static AnimClip Wobble(string name, float length, Joint[] joints, Joint pivot, Joint lid, Joint hover, float strength)
    {
        // Lid times are fractions of the length, so the two rattles fit any clip. At strength 2
        // the chest rocks 7 degrees each way and the lid lifts 18, then 12. Phase 0.25 starts the
        // coin at the top of its bob.
        return new ClipBuilder(name, length, true, joints)
            .TurnWave(pivot, V(0, 0, 3.5f * strength))
            .MoveWave(pivot, V(0, 0.008f * strength, 0), 1, 0, default, true)
            .Turn(lid, (0, V(0, 0, 0)), (length * 0.25f, V(-9 * strength, 0, 0)), (length * 0.35f, V(0, 0, 0)), (length * 0.75f, V(-6 * strength, 0, 0)), (length * 0.85f, V(0, 0, 0)))
            .MoveWave(hover, V(0, 0.03f, 0), 1, 0.25f)
            .Build();
    }

    // The lid flies open, the coins pop out and the chest squashes into the ground.
    private static AnimClip Burst(Joint[] joints, Joint pivot, Joint lid, Joint loot, Joint hover)
    {
        // The lid starts to move at 0.12 s, just before the coins rise at 0.14. The top coin needs
        // its own shrink to zero, since the pivot's squash does not reach it.
        return new ClipBuilder("Die", 0.8f, false, joints)
            .Size(pivot, (0, V(1, 1, 1)), (0.1f, V(1.15f, 0.85f, 1.15f)), (0.22f, V(0.95f, 1.08f, 0.95f)), (0.55f, V(1, 1, 1)), (0.8f, V(1.1f, 0.2f, 1.1f)))
            .Turn(lid, (0, V(0, 0, 0)), (0.12f, V(0, 0, 0)), (0.24f, V(-125, 0, 8)), (0.36f, V(-105, 0, 4)), (0.8f, V(-115, 0, 4)))
            .Move(loot, (0, V(0, 0, 0)), (0.14f, V(0, 0, 0)), (0.4f, V(0, 0.32f, 0)), (0.8f, V(0, 0.42f, 0)))
            .Size(loot, (0, V(1, 1, 1)), (0.14f, V(1, 1, 1)), (0.4f, V(1.8f, 1.8f, 1.8f)), (0.8f, V(0, 0, 0)))
            .Move(hover, (0, V(0, 0, 0)), (0.3f, V(0, 0.25f, 0)))
            .Size(hover, (0, V(1, 1, 1)), (0.3f, V(1.4f, 1.4f, 1.4f)), (0.55f, V(0, 0, 0)))
            .Build();
    }
}
