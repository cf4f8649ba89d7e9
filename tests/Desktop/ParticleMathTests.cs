/*
 * Checks particle positions as a pure function of seed, index and age, with no window and no state
 * kept between calls. Picture samples one burst for the first two tests; the last calls Sample
 * directly, since it needs particles that have already gone.
 */
using System.Numerics;
using Kestrava.Desktop.Renderer;
using Xunit;

namespace Kestrava.Tests;

[Collection(BesideOthers.Name)]
public class ParticleMathTests
{
    /// <summary>
    /// Each of the 24 particles must still be alive, so the age has to stay below the shortest life
    /// that a lifetime of 1 gives.
    /// </summary>
    private static Vector3[] Picture(int seed, float age, bool upward, float gravity = 2f)
    {
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            Assert.True(ParticleMath.Sample(seed, i, age, lifetime: 1f, speed: 3f, gravity, upward, out var p));
            points[i] = p.Offset;
        }
        return points;
    }

    [Fact]
    public void The_same_seed_and_age_give_the_same_picture_and_another_seed_another()
    {
        Assert.Equal(Picture(77, 0.3f, false), Picture(77, 0.3f, false));
        Assert.NotEqual(Picture(77, 0.3f, false), Picture(78, 0.3f, false));
        Assert.All(Picture(77, 0f, false), p => Assert.Equal(Vector3.Zero, p));
    }

    [Fact]
    public void Sparks_from_the_ground_go_up_and_gravity_brings_them_down()
    {
        var early = Picture(5, 0.1f, upward: true, gravity: 0f);
        Assert.All(early, p => Assert.True(p.Y > 0f));
        var round = Picture(5, 0.1f, upward: false, gravity: 0f);
        Assert.Contains(round, p => p.Y < 0f);

        var light = Picture(5, 0.5f, upward: true, gravity: 0f);
        var heavy = Picture(5, 0.5f, upward: true, gravity: 20f);
        // The same seed gives the same launch, so the two bursts differ only by the fall, half of
        // gravity times age squared: 0.5 * 20 * 0.25 = 2.5.
        for (int i = 0; i < light.Length; i++) Assert.Equal(light[i].Y - 0.5f * 20f * 0.25f, heavy[i].Y, 4);
    }

    [Fact]
    public void Particles_fade_through_their_life_and_are_gone_after_it()
    {
        int alive = 0;
        for (int i = 0; i < 50; i++)
        {
            if (ParticleMath.Sample(9, i, 0.8f, 1f, 2f, 0f, false, out var p))
            {
                alive++;
                // Life is the share already spent. At age 0.8 a full life of 1 gives 0.8, and
                // shorter lives give more.
                Assert.InRange(p.Life, 0.8f, 1f);
            }
            Assert.False(ParticleMath.Sample(9, i, 1f, 1f, 2f, 0f, false, out _));
        }
        Assert.InRange(alive, 1, 49); // lives differ a little from one particle to the next
        // A lifetime of zero yields no particle at any age, even a small one.
        Assert.False(ParticleMath.Sample(9, 0, 0.1f, 0f, 2f, 0f, false, out _));
    }
}
