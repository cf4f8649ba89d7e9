/*
 * Turns a sprite name and a pixel box into Raylib shape calls. Draw refuses unknown names, stores
 * the box's square, the tint and the current pass in fields, then runs the icon's own method,
 * usually twice: once as shadow, once in colour. The icon methods give positions from 0 to 1, and
 * the helpers at the bottom turn these into pixels and colours by reading those fields, so they
 * mean something only while Draw is running and one painter can paint only one sprite at a time.
 * IconAtlas calls Draw for each name in Known, and a name's place there decides its cell.
 */
using System.Numerics;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The game's sprites, painted from shapes (nothing is loaded from files). Each icon is laid out
/// on a unit square fitted into the widget and tinted by the widget's colour; a soft shadow is
/// painted first so white icons read on light panels too.
/// </summary>
public sealed class IconPainter
{
    /// <summary>
    /// Needed for the coin's sign alone; the other icons are pure shapes.
    /// </summary>
    private readonly FontBook _fonts;
    /// <summary>
    /// The pixel corner and side of the square being painted. Draw sets them anew for each call,
    /// and in the shadow pass _y is a little lower.
    /// </summary>
    private float _x, _y, _s;
    private Color _tint;
    /// <summary>
    /// True during the shadow pass: C then gives translucent black whatever colour it is asked for,
    /// and some icons leave out their highlights.
    /// </summary>
    private bool _shadow;

    public IconPainter(FontBook fonts) => _fonts = fonts;

    /// <summary>The sprite names this painter knows.</summary>
    public static readonly string[] Known =
    {
        "icon.coin", "icon.video", "icon.close", "icon.lock", "icon.star", "icon.hand", "icon.robot", "icon.plane",
        "icon.freeze", "icon.gift", "icon.wheel", "icon.cards", "icon.settings", "icon.sound.on", "icon.sound.off",
        "icon.pvp", "icon.boss", "hero.near", "hero.far", "hero.phep", "mark.dot", "shape.wedge30",
        "icon.play", "icon.novideo",
    };

    /// <summary>
    /// An exact, case-sensitive match. A new sprite needs its name in Known and a branch in Draw or
    /// PaintIcon: with the name alone, Draw returns true and paints nothing.
    /// </summary>
    public static bool Knows(string sprite) => Array.IndexOf(Known, sprite) >= 0;

    /// <summary>Paints the sprite into the box; false for a name it does not know.</summary>
    public bool Draw(string sprite, Rectangle box, Color tint)
    {
        if (!Knows(sprite)) return false;
        // A fully transparent tint still counts as success, since the result tells only whether
        // the name is known.
        if (tint.A == 0) return true;
        // The largest square that fits, centred in the box: a box of 200 by 100 gives a side of
        // 100 and moves the square 50 to the right.
        _s = MathF.Min(box.Width, box.Height);
        _tint = tint;
        // Painted in a single pass with no shadow, so it never reaches PaintIcon.
        if (sprite == "mark.dot")
        {
            _x = box.X + (box.Width - _s) * 0.5f;
            _y = box.Y + (box.Height - _s) * 0.5f;
            _shadow = false;
            Dot();
            return true;
        }
        if (sprite == "shape.wedge30")
        {
            // One twelfth of a wheel, its point at the bottom middle of the box; no shadow, the
            // sectors sit edge to edge.
            _x = box.X + (box.Width - _s) * 0.5f;
            _y = box.Y + (box.Height - _s) * 0.5f;
            _shadow = false;
            // Angles grow clockwise from the right because y points down, so 270 is straight up
            // and 255 to 285 leans 15 degrees to each side. The radius is the whole side, so the
            // arc just touches the top of the square.
            Raylib.DrawCircleSector(P(0.5f, 1f), L(1f), 255f, 285f, 24, C(0xFFFFFF));
            return true;
        }
        // In an atlas cell the square is 256 - 2 * 12 = 232 pixels, so the shadow drops about 8
        // pixels and stays within the margin of 12.
        float shadowDrop = _s * 0.035f;
        // The whole icon is painted as shadow before any of it is painted in colour, so one part
        // of an icon never casts a shadow on another.
        for (int pass = 0; pass < 2; pass++)
        {
            _shadow = pass == 0;
            _x = box.X + (box.Width - _s) * 0.5f;
            _y = box.Y + (box.Height - _s) * 0.5f + (_shadow ? shadowDrop : 0f);
            PaintIcon(sprite);
        }
        return true;
    }

    private void PaintIcon(string sprite)
    {
        switch (sprite)
        {
            case "icon.coin": Coin(); break;
            case "icon.video": Video(); break;
            case "icon.novideo": NoVideo(); break;
            case "icon.play": Triangle(0.3f, 0.2f, 0.3f, 0.8f, 0.82f, 0.5f, 0xFFFFFF); break;
            case "icon.close": Close(); break;
            case "icon.lock": Lock(); break;
            case "icon.star": Star(); break;
            case "icon.hand": Hand(); break;
            case "icon.robot": Robot(); break;
            case "icon.plane": Plane(); break;
            case "icon.freeze": Snowflake(); break;
            case "icon.gift": Gift(); break;
            case "icon.wheel": Wheel(); break;
            case "icon.cards": Cards(); break;
            case "icon.settings": Gear(); break;
            case "icon.sound.on": Speaker(true); break;
            case "icon.sound.off": Speaker(false); break;
            case "icon.pvp": CrossedSwords(); break;
            case "icon.boss": HornedSkull(); break;
            case "hero.near": Sword(45f); break;
            case "hero.far": Bow(); break;
            case "hero.phep": Staff(); break;
        }
    }

    // ---- the icons (unit square, y down) ----

    private void Coin()
    {
        // Shapes are laid from back to front, here and in the other icons: the smaller gold disc
        // leaves a dark rim 0.06 wide.
        Circle(0.5f, 0.5f, 0.47f, 0xB87A0E);
        Circle(0.5f, 0.5f, 0.41f, 0xF7C531);
        Ring(0.5f, 0.5f, 0.33f, 0.36f, 0, 360, 0xFFE07A);
        // A glint on the upper left. In the shadow pass it would lie over the disc's shadow and
        // darken it a second time, so it is skipped.
        if (!_shadow) Ring(0.5f, 0.5f, 0.41f, 0.44f, 200, 250, 0xFFF3C4);
        Text("$", 0.5f, 0.5f, 0.5f, 0xA8690A);
    }

    private void Video()
    {
        Rounded(0.06f, 0.2f, 0.94f, 0.8f, 0.12f, 0x6A3FD9);
        Rounded(0.1f, 0.25f, 0.9f, 0.75f, 0.09f, 0x9168F5);
        Triangle(0.41f, 0.36f, 0.41f, 0.64f, 0.66f, 0.5f, 0xFFFFFF);
    }

    // The video sign greyed and struck through: no video can be shown now.
    private void NoVideo()
    {
        Rounded(0.06f, 0.2f, 0.94f, 0.8f, 0.12f, 0x4A4F63);
        Rounded(0.1f, 0.25f, 0.9f, 0.75f, 0.09f, 0x7C8196);
        Triangle(0.41f, 0.36f, 0.41f, 0.64f, 0.66f, 0.5f, 0xC4C8D4);
        // The wide dark stroke goes first, so the red one on top keeps a dark edge 0.03 wide on
        // each side.
        Line(0.16f, 0.14f, 0.84f, 0.86f, 0.14f, 0x7A1418);
        Line(0.16f, 0.14f, 0.84f, 0.86f, 0.08f, 0xFF5A5F);
    }

    private void Close()
    {
        Circle(0.5f, 0.5f, 0.46f, 0xA8232B);
        Circle(0.5f, 0.5f, 0.41f, 0xE5484D);
        Line(0.33f, 0.33f, 0.67f, 0.67f, 0.11f, 0xFFFFFF);
        Line(0.67f, 0.33f, 0.33f, 0.67f, 0.11f, 0xFFFFFF);
    }

    /// <summary>
    /// The shackle is the upper half of a ring (180 to 360 with y down) and two legs. The legs'
    /// edges follow from the ring: 0.5 - 0.22 = 0.28 and 0.5 - 0.14 = 0.36, mirrored on the right.
    /// The body comes later and covers the legs' lower ends.
    /// </summary>
    private void Lock()
    {
        Ring(0.5f, 0.44f, 0.14f, 0.22f, 180, 360, 0xAEB7C4);
        Box(0.28f, 0.43f, 0.36f, 0.52f, 0xAEB7C4);
        Box(0.64f, 0.43f, 0.72f, 0.52f, 0xAEB7C4);
        Rounded(0.2f, 0.47f, 0.8f, 0.9f, 0.08f, 0xC98A12);
        Rounded(0.23f, 0.5f, 0.77f, 0.87f, 0.06f, 0xF2B233);
        Circle(0.5f, 0.63f, 0.065f, 0x5A3A06);
        Triangle(0.5f, 0.63f, 0.45f, 0.78f, 0.55f, 0.78f, 0x5A3A06);
    }

    private void Star()
    {
        StarShape(0.5f, 0.53f, 0.5f, 0.23f, 0xC07E00);
        StarShape(0.5f, 0.53f, 0.42f, 0.19f, 0xFFC83D);
        if (!_shadow) StarShape(0.46f, 0.48f, 0.14f, 0.06f, 0xFFE9A3);
    }

    private void Hand()
    {
        // Outline pass (bigger, dark), then the skin.
        for (int layer = 0; layer < 2; layer++)
        {
            // How far each outline shape reaches past its skin shape. Since the whole dark layer
            // is laid first, the overlapping skin shapes merge with no dark seams between them.
            float g = layer == 0 ? 0.035f : 0f;
            uint skin = layer == 0 ? 0x5A3A22u : 0xFFD2A6u;
            Rounded(0.38f - g, 0.06f - g, 0.52f + g, 0.6f + g, 0.07f + g, skin);   // pointing finger
            Rounded(0.5f - g, 0.36f - g, 0.63f + g, 0.56f + g, 0.06f + g, skin);   // folded fingers
            Rounded(0.6f - g, 0.4f - g, 0.73f + g, 0.6f + g, 0.06f + g, skin);
            Rounded(0.3f - g, 0.44f - g, 0.75f + g, 0.84f + g, 0.12f + g, skin);   // palm
            // This helper takes a centre and full sizes, not corners, so growing by g on each side
            // means adding 2 * g.
            RotatedRounded(0.28f, 0.62f, 0.13f + 2 * g, 0.28f + 2 * g, -35f, 0.06f + g, skin); // thumb
        }
        // Laid last, so the sleeve covers the lower end of the palm.
        Box(0.32f, 0.8f, 0.73f, 0.94f, 0x3D7BF0);
    }

    private void Robot()
    {
        Line(0.5f, 0.3f, 0.5f, 0.14f, 0.05f, 0x6B7A8F);
        Circle(0.5f, 0.12f, 0.065f, 0xFF5A5A);
        Rounded(0.1f, 0.44f, 0.2f, 0.64f, 0.03f, 0x6B7A8F);
        Rounded(0.8f, 0.44f, 0.9f, 0.64f, 0.03f, 0x6B7A8F);
        Rounded(0.18f, 0.28f, 0.82f, 0.82f, 0.12f, 0x9AA7B8);
        Rounded(0.26f, 0.38f, 0.74f, 0.64f, 0.08f, 0x27303C);
        Circle(0.38f, 0.51f, 0.065f, 0x4FE3FF);
        Circle(0.62f, 0.51f, 0.065f, 0x4FE3FF);
        Line(0.38f, 0.73f, 0.62f, 0.73f, 0.05f, 0x27303C);
    }

    /// <summary>
    /// Drawn nose up and symmetric about u = 0.5, then turned 40 degrees clockwise as a whole. The
    /// body follows the wings and tail and hides where they join.
    /// </summary>
    private void Plane()
    {
        BeginRotate(40f);
        Triangle(0.5f, 0.34f, 0.04f, 0.64f, 0.5f, 0.56f, 0x3D8BEA);
        Triangle(0.5f, 0.34f, 0.96f, 0.64f, 0.5f, 0.56f, 0x3D8BEA);
        Triangle(0.5f, 0.76f, 0.3f, 0.92f, 0.5f, 0.88f, 0x3D8BEA);
        Triangle(0.5f, 0.76f, 0.7f, 0.92f, 0.5f, 0.88f, 0x3D8BEA);
        Rounded(0.43f, 0.06f, 0.57f, 0.94f, 0.07f, 0xEAF2FF);
        Circle(0.5f, 0.2f, 0.04f, 0x27303C);
        EndRotate();
    }

    private void Snowflake()
    {
        for (int arm = 0; arm < 6; arm++)
        {
            // Arms stand 60 degrees apart, the first pointing straight up.
            float a = arm * MathF.PI / 3f - MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = new Vector2(0.5f, 0.5f) + dir * 0.44f;
            Line(0.5f, 0.5f, tip.X, tip.Y, 0.075f, 0x7CCBFF);
            var fork = new Vector2(0.5f, 0.5f) + dir * 0.28f;
            // Side is -1, then 1: two twigs, each 0.8 radians (about 46 degrees) off the arm.
            for (int side = -1; side <= 1; side += 2)
            {
                float b = a + side * 0.8f;
                var end = fork + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.14f;
                Line(fork.X, fork.Y, end.X, end.Y, 0.06f, 0x7CCBFF);
            }
        }
        // A hexagon over the centre hides where the six arms cross.
        Poly(0.5f, 0.5f, 6, 0.12f, 30f, 0xDFF3FF);
    }

    private void Gift()
    {
        Triangle(0.5f, 0.34f, 0.24f, 0.12f, 0.2f, 0.32f, 0xFFB800);
        Triangle(0.5f, 0.34f, 0.76f, 0.12f, 0.8f, 0.32f, 0xFFB800);
        Box(0.16f, 0.46f, 0.84f, 0.9f, 0xE84A5F);
        Box(0.1f, 0.33f, 0.9f, 0.48f, 0xC7354C);
        Box(0.44f, 0.33f, 0.56f, 0.9f, 0xFFD24A);
        Circle(0.5f, 0.33f, 0.06f, 0xFFD24A);
    }

    /// <summary>
    /// One colour for each 45 degree sector, indexed by Wheel's loop, so at least eight are needed.
    /// Two colours appear twice, but neighbours differ, the last and first included.
    /// </summary>
    private static readonly uint[] s_wheelColours = { 0xFF5A5A, 0xFFD24A, 0x4FC3F7, 0x7ED957, 0xB57BFF, 0xFF9F43, 0x4FC3F7, 0xFFD24A };

    private void Wheel()
    {
        // The centre sits at 0.55 so that the wheel reaches the bottom edge (0.55 + 0.45 = 1) and
        // leaves room above for the pointer.
        Circle(0.5f, 0.55f, 0.45f, 0x7A4A1E);
        for (int k = 0; k < 8; k++)
            Sector(0.5f, 0.55f, 0.39f, k * 45f, k * 45f + 45f, s_wheelColours[k]);
        Circle(0.5f, 0.55f, 0.08f, 0xFFF3C4);
        Triangle(0.4f, 0.03f, 0.6f, 0.03f, 0.5f, 0.2f, 0x8A1C22);
        Triangle(0.43f, 0.05f, 0.57f, 0.05f, 0.5f, 0.16f, 0xFF5A5A);
    }

    private void Cards()
    {
        RotatedRounded(0.42f, 0.52f, 0.44f, 0.64f, -14f, 0.06f, 0xFFFFFF);
        RotatedRounded(0.42f, 0.52f, 0.38f, 0.58f, -14f, 0.04f, 0x4F7DF0);
        RotatedRounded(0.6f, 0.48f, 0.44f, 0.64f, 12f, 0.06f, 0x2B3340);
        RotatedRounded(0.6f, 0.48f, 0.41f, 0.61f, 12f, 0.05f, 0xFFFFFF);
        // A heart on the front card.
        Circle(0.56f, 0.44f, 0.065f, 0xE5484D);
        // The heart is not rotated; its lobes are placed by hand to suit the card. This one is
        // 0.02 lower over a width of 0.1, about 11 degrees against the card's 12, so a change of
        // tilt means moving the heart too.
        Circle(0.66f, 0.46f, 0.065f, 0xE5484D);
        Triangle(0.5f, 0.47f, 0.71f, 0.5f, 0.58f, 0.62f, 0xE5484D);
    }

    private void Gear()
    {
        // Each bar crosses the centre and makes two opposite teeth, so four bars 45 degrees apart
        // give eight.
        for (int k = 0; k < 4; k++)
            RotatedBox(0.5f, 0.5f, 0.17f, 0.9f, k * 45f, 0x7D8A9C);
        Circle(0.5f, 0.5f, 0.34f, 0x7D8A9C);
        Circle(0.5f, 0.5f, 0.28f, 0xA5B1C2);
        Circle(0.5f, 0.5f, 0.13f, 0x3A4452);
    }

    private void Speaker(bool on)
    {
        Box(0.1f, 0.37f, 0.3f, 0.63f, 0xFFFFFF);
        // The cone has four corners, so it is split into two triangles that share the diagonal
        // from (0.26, 0.37) to (0.52, 0.85).
        Triangle(0.26f, 0.37f, 0.52f, 0.15f, 0.52f, 0.85f, 0xFFFFFF);
        Triangle(0.26f, 0.37f, 0.52f, 0.85f, 0.26f, 0.63f, 0xFFFFFF);
        if (on)
        {
            Ring(0.52f, 0.5f, 0.13f, 0.2f, -50, 50, 0xFFFFFF);
            Ring(0.52f, 0.5f, 0.27f, 0.34f, -50, 50, 0xFFFFFF);
        }
        else
        {
            Line(0.62f, 0.36f, 0.88f, 0.64f, 0.08f, 0xFF4D4D);
            Line(0.88f, 0.36f, 0.62f, 0.64f, 0.08f, 0xFF4D4D);
        }
    }

    private void CrossedSwords()
    {
        Sword(-45f);
        Sword(45f);
    }

    /// <summary>
    /// Drawn point up, then turned about the icon's centre: 45 points it to the upper right, -45 to
    /// the upper left.
    /// </summary>
    private void Sword(float degrees)
    {
        BeginRotate(degrees);
        Box(0.455f, 0.14f, 0.545f, 0.68f, 0xC9D2DC);
        Box(0.5f, 0.14f, 0.545f, 0.68f, 0xF1F5F9);
        Triangle(0.455f, 0.14f, 0.545f, 0.14f, 0.5f, 0.04f, 0xE2E8F0);
        Rounded(0.33f, 0.66f, 0.67f, 0.73f, 0.03f, 0xE0A526);
        Box(0.47f, 0.73f, 0.53f, 0.88f, 0x7A4A1E);
        Circle(0.5f, 0.9f, 0.045f, 0xE0A526);
        EndRotate();
    }

    private void HornedSkull()
    {
        // The horns come before the head, which covers their bases.
        Triangle(0.3f, 0.34f, 0.1f, 0.04f, 0.42f, 0.24f, 0x8E1B22);
        Triangle(0.7f, 0.34f, 0.9f, 0.04f, 0.58f, 0.24f, 0x8E1B22);
        Triangle(0.3f, 0.34f, 0.14f, 0.1f, 0.38f, 0.27f, 0xD23A3A);
        Triangle(0.7f, 0.34f, 0.86f, 0.1f, 0.62f, 0.27f, 0xD23A3A);
        Circle(0.5f, 0.47f, 0.31f, 0xF2EEE6);
        Rounded(0.33f, 0.6f, 0.67f, 0.86f, 0.06f, 0xF2EEE6);
        Circle(0.39f, 0.49f, 0.08f, 0x2A1A1A);
        Circle(0.61f, 0.49f, 0.08f, 0x2A1A1A);
        Circle(0.39f, 0.5f, 0.03f, 0xFF3B3B);
        Circle(0.61f, 0.5f, 0.03f, 0xFF3B3B);
        Triangle(0.5f, 0.58f, 0.46f, 0.66f, 0.54f, 0.66f, 0x2A1A1A);
        for (int k = 0; k < 3; k++)
        {
            float x = 0.42f + k * 0.08f;
            Line(x, 0.73f, x, 0.84f, 0.025f, 0x6B5E55);
        }
    }

    /// <summary>
    /// Drawn aiming left, which the 45 degree turn makes upper left. The two string lines meet at u
    /// = 0.66, as if drawn back. The bow is an arc about a centre at u = 0.86, so its belly lies at
    /// 0.86 - 0.66 = 0.2.
    /// </summary>
    private void Bow()
    {
        BeginRotate(45f);
        Line(0.44f, 0.12f, 0.66f, 0.5f, 0.018f, 0xEDE4D3);
        Line(0.44f, 0.88f, 0.66f, 0.5f, 0.018f, 0xEDE4D3);
        Ring(0.86f, 0.5f, 0.58f, 0.66f, 138, 222, 0x8B5A2B);
        Line(0.72f, 0.5f, 0.14f, 0.5f, 0.035f, 0x9C7A54);
        Triangle(0.06f, 0.5f, 0.18f, 0.42f, 0.18f, 0.58f, 0xC9D2DC);
        Triangle(0.66f, 0.5f, 0.76f, 0.42f, 0.72f, 0.5f, 0xE5484D);
        Triangle(0.66f, 0.5f, 0.76f, 0.58f, 0.72f, 0.5f, 0xE5484D);
        EndRotate();
    }

    private void Staff()
    {
        Line(0.26f, 0.92f, 0.6f, 0.36f, 0.075f, 0x7A4A1E);
        Line(0.58f, 0.38f, 0.56f, 0.22f, 0.04f, 0xE0A526);
        Line(0.58f, 0.38f, 0.74f, 0.36f, 0.04f, 0xE0A526);
        // A translucent halo wider than the orb; in the shadow pass it would widen and darken the
        // orb's shadow.
        if (!_shadow) Circle(0.66f, 0.27f, 0.22f, 0xB388FF, 0.3f);
        Circle(0.66f, 0.27f, 0.14f, 0x8A4DFF);
        Circle(0.62f, 0.23f, 0.045f, 0xF3E8FF);
    }

    /// <summary>
    /// White with a light grey rim, so the tint decides the colour seen.
    /// </summary>
    private void Dot()
    {
        Circle(0.5f, 0.5f, 0.5f, 0xFFFFFF);
        Ring(0.5f, 0.5f, 0.42f, 0.5f, 0, 360, 0xD0D0D0);
    }

    // ---- shape helpers in unit coordinates ----

    private Vector2 P(float u, float v) => new(_x + u * _s, _y + v * _s);

    /// <summary>
    /// Scales a length by the same side as P does positions, but without the corner's offset.
    /// </summary>
    private float L(float f) => f * _s;

    private Color C(uint rgb, float alpha = 1f)
    {
        // The asked colour is dropped and only opacity is kept, scaled by the tint's: a
        // half-transparent tint of 128 gives 70 * 128 / 255, cut to 35. Where shadow shapes
        // overlap, the result is darker.
        if (_shadow) return new Color((byte)0, (byte)0, (byte)0, (byte)(70 * alpha * _tint.A / 255));
        return Paint.Tint(Paint.Hex(rgb, (byte)(255 * alpha)), _tint);
    }

    private void Circle(float u, float v, float r, uint rgb, float alpha = 1f) =>
        Raylib.DrawCircleV(P(u, v), L(r), C(rgb, alpha));

    /// <summary>
    /// Radii are in units; angles are in degrees, clockwise from the right. The arc is cut into 24
    /// pieces whatever its span.
    /// </summary>
    private void Ring(float u, float v, float inner, float outer, float from, float to, uint rgb) =>
        Raylib.DrawRing(P(u, v), L(inner), L(outer), from, to, 24, C(rgb));

    private void Sector(float u, float v, float r, float from, float to, uint rgb) =>
        Raylib.DrawCircleSector(P(u, v), L(r), from, to, 6, C(rgb));

    /// <summary>
    /// Takes two corners, the upper left first, not a corner and a size.
    /// </summary>
    private void Box(float u0, float v0, float u1, float v1, uint rgb) =>
        Raylib.DrawRectangleRec(new Rectangle(_x + u0 * _s, _y + v0 * _s, (u1 - u0) * _s, (v1 - v0) * _s), C(rgb));

    private void Rounded(float u0, float v0, float u1, float v1, float radius, uint rgb)
    {
        var rect = new Rectangle(_x + u0 * _s, _y + v0 * _s, (u1 - u0) * _s, (v1 - v0) * _s);
        float shortSide = MathF.Min(rect.Width, rect.Height);
        // Raylib wants roundness as a share of half the shorter side, not a radius: the video
        // sign's 0.12 on a height of 0.6 gives 2 * 0.12 / 0.6 = 0.4. A larger radius stops at 1, a
        // full pill end, and an empty rectangle gets 0 instead of a division by zero.
        float roundness = shortSide <= 0f ? 0f : Math.Clamp(2f * L(radius) / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 6, C(rgb));
    }

    /// <summary>
    /// DrawRectangleRounded takes no angle, so the matrix is moved to the centre and turned, and
    /// the rectangle is laid around the origin.
    /// </summary>
    private void RotatedRounded(float cu, float cv, float w, float h, float degrees, float radius, uint rgb)
    {
        var c = P(cu, cv);
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        var rect = new Rectangle(-L(w) * 0.5f, -L(h) * 0.5f, L(w), L(h));
        float shortSide = MathF.Min(rect.Width, rect.Height);
        Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * L(radius) / shortSide, 0f, 1f), 6, C(rgb));
        Rlgl.PopMatrix();
    }

    private void RotatedBox(float cu, float cv, float w, float h, float degrees, uint rgb)
    {
        var c = P(cu, cv);
        // The origin is half the size, so the rectangle's X and Y name its centre and it turns
        // about that point.
        Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, L(w), L(h)), new Vector2(L(w) * 0.5f, L(h) * 0.5f), degrees, C(rgb));
    }

    /// <summary>
    /// Corners may run either way round: the plane's two wings run opposite ways. Raylib culls
    /// clockwise triangles by default, so a caller must turn backface culling off first, as
    /// IconAtlas does.
    /// </summary>
    private void Triangle(float u0, float v0, float u1, float v1, float u2, float v2, uint rgb) =>
        Raylib.DrawTriangle(P(u0, v0), P(u1, v1), P(u2, v2), C(rgb));

    private void Line(float u0, float v0, float u1, float v1, float thick, uint rgb)
    {
        var color = C(rgb);
        var a = P(u0, v0);
        var b = P(u1, v1);
        Raylib.DrawLineEx(a, b, L(thick), color);
        // Round ends, so crossing strokes meet cleanly.
        Raylib.DrawCircleV(a, L(thick) * 0.5f, color);
        Raylib.DrawCircleV(b, L(thick) * 0.5f, color);
    }

    private void Poly(float u, float v, int sides, float r, float degrees, uint rgb) =>
        Raylib.DrawPoly(P(u, v), sides, L(r), degrees, C(rgb));

    /// <summary>
    /// A fan of ten triangles about the centre, one for each edge of a five-pointed star.
    /// </summary>
    private void StarShape(float u, float v, float outer, float inner, uint rgb)
    {
        var centre = P(u, v);
        var color = C(rgb);
        for (int k = 0; k < 10; k++)
        {
            float a0 = -MathF.PI / 2f + k * MathF.PI / 5f;
            float a1 = a0 + MathF.PI / 5f;
            // Corners alternate between the two radii every 36 degrees, starting with an outer one
            // at the top. The swap on odd k makes each triangle start where the last one ended.
            float r0 = L(k % 2 == 0 ? outer : inner), r1 = L(k % 2 == 0 ? inner : outer);
            Raylib.DrawTriangle(centre,
                centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1,
                centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, color);
        }
    }

    private void Text(string text, float u, float v, float size, uint rgb) =>
        _fonts.DrawCentred(text, P(u, v), L(size), C(rgb), outline: false);

    /// <summary>
    /// Turns what is drawn next about the icon's centre. The calls act on points in reverse order:
    /// centre to the origin, turn, then back. P includes the shadow's drop, so the shadow turns
    /// about its own centre and still falls straight down.
    /// </summary>
    private void BeginRotate(float degrees)
    {
        var c = P(0.5f, 0.5f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-c.X, -c.Y, 0f);
    }

    /// <summary>
    /// Must follow each BeginRotate, or the turn would carry over to whatever is drawn afterwards.
    /// </summary>
    private static void EndRotate() => Rlgl.PopMatrix();
}
