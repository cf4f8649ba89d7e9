using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.ShapeKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Win confetti: flakes that fall through a band below the root, each on its own phase of one
/// looping clip (a flake reaching the bottom starts again at the top), tumbling as they go,
/// with a few looping bursts of flakes for density.
/// </summary>
internal static class ConfettiRain
{
    private const float Width = 3.2f;
    private const float Depth = 0.8f;
    private const float Drop = 3.0f;
    private const float Loop = 3.0f;
    private static readonly uint[] s_colors = { 0xFF4B5C, 0xFFD93D, 0x4DD970, 0x3DA5FF, 0xC86BFF, 0xFF8A3D, 0x3DE0D0 };

    public static void Build(Scene s, SceneObject root)
    {
        var rng = new Random(1207);
        var mats = s_colors.Select(c => Mat("confetti", c)).ToArray();
        var joints = new List<Joint>();
        var flakes = new List<(Joint j, float x, float z, float phase, float sway)>();
        for (int i = 0; i < 36; i++)
        {
            float x = -Width / 2f + Width * (i + (float)rng.NextDouble()) / 36f;
            float z = (float)(rng.NextDouble() - 0.5) * Depth;
            var j = Joint(s, root, "Flake" + i, V(x, 0, z));
            var tumble = Node(s, j.Transform.Owner, "Tumble", Vector3.Zero, V(rng.Next(360), rng.Next(360), 0));
            var spin = tumble.AddComponent<Spinner>();
            spin.Axis = Vector3.Normalize(new Vector3((float)rng.NextDouble() + 0.2f, (float)rng.NextDouble(), 0.5f));
            spin.DegreesPerSecond = 240f + rng.Next(300);
            Box(s, tumble, "Paper", Vector3.Zero, V(0.075f, 0.012f, 0.05f), mats[i % mats.Length]);
            joints.Add(j);
            flakes.Add((j, x, z, (float)rng.NextDouble(), 0.06f + 0.08f * (float)rng.NextDouble()));
        }

        var clip = new ClipBuilder("Fall", Loop, true, joints);
        foreach (var (j, x, z, phase, sway) in flakes)
            clip.MoveAbs(j, FallKeys(x, z, phase, sway));
        var animator = root.AddComponent<Animator>();
        animator.AddState("Fall", clip.Build());

        for (int i = 0; i < 4; i++)
        {
            var b = EffectModels.Burst(s, root, "Shower" + i, 14, 0.9f, 2.4f, 0.08f, 1.0f, s_colors[i * 2 % s_colors.Length], s_colors[(i * 2 + 3) % s_colors.Length], true, true);
            b.Transform.LocalPosition = V(-1.2f + 0.8f * i, 0.1f, 0);
            b.Seed = 101 + i * 37;
        }
    }

    // Down the band at an even pace, swaying; the jump from bottom to top happens in one key.
    private static (float t, Vector3 p)[] FallKeys(float x, float z, float phase, float sway)
    {
        float wrap = (1f - phase) * Loop;
        var times = Enumerable.Range(0, 13).Select(i => i * Loop / 12f).ToList();
        if (wrap > 1e-3f && wrap < Loop - 1e-3f) { times.Add(wrap - 1e-3f); times.Add(wrap); }
        times.Sort();
        return times.Select(t =>
        {
            float f = (t / Loop + phase) % 1f;
            if (MathF.Abs(t - (wrap - 1e-3f)) < 1e-6f) f = 0.9995f;
            float sx = sway * MathF.Sin((t / Loop * 3f + phase) * MathF.PI * 2f);
            return (t, new Vector3(x + sx, -Drop * f, z));
        }).ToArray();
    }
}
