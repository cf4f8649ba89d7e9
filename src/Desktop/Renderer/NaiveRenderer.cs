/*
 * Draws one whole frame from the engine's scene on each call to Draw. Gather first sorts the
 * scene's live components into per-type lists, and DrawWorld then spends them in a fixed order of
 * passes inside the 3D mode. Bars and world texts follow in screen pixels, and the widgets go on
 * last. The camera values _eye, _forward and _pixelsAtUnitDepth are shared state: Draw sets them
 * before DrawWorld, since sorting, face counts and streaks read them. Raylib queues vertices, so a
 * change of render state has to come after a flush of what was queued under the old state.
 */
using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The window benchmark's floor: the same frame drawn as a plain Raylib program would draw it,
/// written here on its own and sharing none of the game's drawing code (only its pictures: the
/// font, the icon atlas and the painted hero and land pictures). Every shape is one
/// <c>DrawCube</c>, <c>DrawSphereEx</c> or <c>DrawCylinder</c> of as many faces as the game's
/// under the shape's own matrix, unlit; its dark rim a second one, grown and drawn with the near
/// faces culled; see-through shapes far to near; glowing ones added on top. Streaks and sparks go
/// in corner by corner; health bars and widgets are rounded rectangles and atlas quads; a text is
/// one <c>DrawTextEx</c> with one dark copy under it. Nothing is kept from one frame to the next.
/// Only for measuring: nothing the player sees is drawn with it.
/// </summary>
public sealed unsafe class NaiveRenderer
{
    private static readonly Color SkyTop = new(0x7F, 0xB9, 0xE6, 255);
    private static readonly Color SkyBottom = new(0xDC, 0xEE, 0xF8, 255);
    private static readonly Color Shadow = new(20, 16, 28, 220);
    private const int Triangles = 4;
    /// <summary>
    /// Raylib's own face numbers for SetCullFace; they are not the OpenGL constants.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;
    private const float RimWidth = 0.022f;
    private const float SmallPixels = 28f;

    private readonly Font _font;
    private readonly IconAtlas _icons;
    private readonly PortraitAtlas _pictures;
    private readonly List<MeshShape> _solid = new();
    private readonly List<MeshShape> _clear = new();
    private readonly List<MeshShape> _glow = new();
    private readonly List<Trail> _trails = new();
    private readonly List<LineStrip> _lines = new();
    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<WorldBar> _bars = new();
    private readonly List<WorldText> _texts = new();
    /// <summary>
    /// Made once, so a sort allocates no new delegate; it reads _eye and _forward at the time of
    /// the sort, not of its making.
    /// </summary>
    private readonly Comparison<MeshShape> _farFirst;
    private Vector3 _eye, _forward;
    private float _pixelsAtUnitDepth;

    /// <summary>
    /// The font and both atlases are borrowed from the game's renderer and not disposed here, so
    /// they must still be loaded whenever Draw runs.
    /// </summary>
    public NaiveRenderer(SceneRenderer game)
    {
        _farFirst = (a, b) => Depth(b).CompareTo(Depth(a));
        _font = game.Fonts.Plain;
        _icons = game.Icons;
        _pictures = game.Portraits;
    }

    public void Draw(Engine engine, int width, int height)
    {
        var scene = engine.Scene;
        // Window pixels for one canvas unit; positions and sizes given in canvas units are
        // multiplied by it.
        float scale = height / UiRect.CanvasHeight;
        Raylib.ClearBackground(SkyBottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyBottom);
        var camera = scene.MainCamera;
        // With no active camera the world, bars and world texts are skipped, but the sky and the
        // widgets are still drawn.
        if (camera != null && camera.Owner.ActiveInHierarchy)
        {
            Gather(scene);
            _eye = camera.Position;
            _forward = camera.Forward;
            // The field of view is in degrees, so times pi / 360 gives half of it in radians. A
            // height of 1080 and a field of 60 give 1080 / (2 * 0.577), about 935 pixels for one
            // unit at depth one.
            _pixelsAtUnitDepth = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
            // Has to come before BeginMode3D, which builds its projection from these planes.
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            Raylib.BeginMode3D(new Camera3D(_eye, _eye + _forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective));
            DrawWorld(camera);
            Raylib.EndMode3D();
            // Drawn after the 3D mode has ended, so these sit over the world whatever stands in
            // front of them.
            foreach (var bar in _bars) DrawBar(bar, camera, scale);
            foreach (var text in _texts) DrawWorldText(text, camera, scale);
        }
        var widgets = engine.Ui.DrawOrder(scene);
        for (int i = 0; i < widgets.Count; i++) DrawWidget(widgets[i], scale);
    }

    private void Gather(Scene scene)
    {
        // Clearing keeps each list's capacity, so a scene of steady size stops allocating after
        // its first frames.
        _solid.Clear(); _clear.Clear(); _glow.Clear();
        _trails.Clear(); _lines.Clear(); _bursts.Clear(); _bars.Clear(); _texts.Clear();
        // Walked by index: the scene's lists would make garbage walked any other way.
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.Enabled) continue;
                switch (c)
                {
                    // The first matching case wins, so the order matters: a fully transparent
                    // shape is dropped even if it glows, and a half-transparent glowing one goes
                    // to the glow pass, not the see-through one.
                    case MeshShape m when m.Material.Color.A == 0: break;
                    case MeshShape m when m.Material.Glow: _glow.Add(m); break;
                    case MeshShape m when m.Material.Color.A < 255: _clear.Add(m); break;
                    case MeshShape m: _solid.Add(m); break;
                    case Trail t: _trails.Add(t); break;
                    case LineStrip l: _lines.Add(l); break;
                    case ParticleBurst b: _bursts.Add(b); break;
                    case WorldBar w: _bars.Add(w); break;
                    case WorldText x: _texts.Add(x); break;
                }
            }
        }
    }

    /// <summary>
    /// Expects the 3D mode to be on. The passes run from those that write depth to those that only
    /// test it, and the cull face, culling and depth mask are put back before it returns.
    /// </summary>
    private void DrawWorld(Camera camera)
    {
        foreach (var s in _solid) Shape(s, s.Transform.LocalToWorld, s.Material.Color.ToRl());
        // The queued bodies must be drawn while near faces still show; without this flush they
        // would be drawn with the rims' culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        // With near faces culled, what remains of the grown copy is its far side. The body's depth
        // hides it except where it sticks out past the silhouette.
        foreach (var s in _solid)
            if (s.Edges) Shape(s, Grown(s), Dark(s.Material.Color.ToRl()));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);

        // See-through shapes are still hidden by solid ones but write no depth, so they cannot cut
        // holes in the streaks, sparks and glows drawn after them.
        Rlgl.DisableDepthMask();
        _clear.Sort(_farFirst);
        foreach (var s in _clear) Shape(s, s.Transform.LocalToWorld, s.Material.Color.ToRl());
        Rlgl.DrawRenderBatchActive();

        // Streaks can wind either way round depending on their direction on screen, so with
        // culling on some would vanish.
        Rlgl.DisableBackfaceCulling();
        var (right, up) = camera.ScreenAxes();
        foreach (var t in _trails) DrawTrail(t);
        foreach (var l in _lines) DrawLine(l);
        foreach (var b in _bursts) DrawBurst(b, right, up);
        // Flushed before culling returns, for the same reason.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        // Changing the blend mode flushes the queue in Raylib itself, so neither end of this pass
        // needs a flush; the glows are already drawn when the depth mask comes back.
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var s in _glow) Shape(s, s.Transform.LocalToWorld, s.Material.Color.ToRl());
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Distance along the view direction, not the straight distance to the eye; negative behind the
    /// camera.
    /// </summary>
    private float Depth(MeshShape s) => Vector3.Dot(s.Transform.Position - _eye, _forward);

    /// <summary>
    /// The cast drops the fraction: 255 becomes 76. Alpha is kept as it is.
    /// </summary>
    private static Color Dark(Color c) => new((byte)(c.R * 0.3f), (byte)(c.G * 0.3f), (byte)(c.B * 0.3f), c.A);

    // Far or tiny round shapes have fewer faces, as the game's do.
    private bool Small(MeshShape s, Matrix4x4 m)
    {
        // A box has no round side to simplify.
        if (s.Kind == ShapeKind.Box) return false;
        float depth = Vector3.Dot(m.Translation - _eye, _forward);
        // At or behind the eye the division below would give a useless size, so the shape keeps
        // its full face count.
        if (depth <= 0.01f) return false;
        float size = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        // The primitives are one unit across, so the longest axis is the size. At 935 pixels for a
        // unit, a 0.5 ball at depth 20 covers about 23 and is small; at depth 15 it covers about
        // 31 and is not.
        return size * _pixelsAtUnitDepth / depth < SmallPixels;
    }

    /// <summary>
    /// A row is where the matrix sends one local axis, so its length is the scale along that axis.
    /// Any index but 0 and 1 gives the third.
    /// </summary>
    private static Vector3 Row(Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    // The shape's matrix grown by the rim's width on every side, about the shape's own middle.
    private static Matrix4x4 Grown(MeshShape s)
    {
        var m = s.Transform.LocalToWorld;
        // Cylinders and cones stand on their base, from y 0 to 1; scaled about the origin they
        // would grow upward only.
        var middle = s.Kind is ShapeKind.Cylinder or ShapeKind.Cone ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;
        var grow = new Vector3(Grow(Row(m, 0).Length()), Grow(Row(m, 1).Length()), Grow(Row(m, 2).Length()));
        // Vectors are rows here, so the leftmost matrix acts first: middle to the origin, grow,
        // back again, then the shape's own matrix.
        return Matrix4x4.CreateTranslation(-middle) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(middle) * m;
    }

    /// <summary>
    /// Twice the width, as both ends move out. A length of 1 gives 1.044 and a length of 0.1 gives
    /// 1.44; either way each end moves 0.022. A nearly flat axis stays as it is, avoiding a
    /// division by zero.
    /// </summary>
    private static float Grow(float length) => length < 1e-6f ? 1f : 1f + 2f * RimWidth / length;

    // One Raylib shape under the shape's matrix: a sphere of 8 rings (6 when small) by 10 (6) slices
    // is Raylib's sphere of two rings fewer, which adds a band of its own.
    private void Shape(MeshShape s, Matrix4x4 m, Color color)
    {
        // Judged by the matrix passed in, which for a rim is the grown one.
        bool small = Small(s, m);
        int slices = small ? 6 : 10;
        Rlgl.PushMatrix();
        // Numerics stores its row-vector matrix in the same memory order as OpenGL's column-vector
        // one, so no transpose is needed. Raylib applies it to each vertex as it is queued, so the
        // matrix can be popped before the batch is drawn.
        Rlgl.MultMatrixf((float*)&m);
        switch (s.Kind)
        {
            case ShapeKind.Box: Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, color); break;
            case ShapeKind.Sphere: Raylib.DrawSphereEx(Vector3.Zero, 0.5f, small ? 4 : 6, slices, color); break;
            case ShapeKind.Cylinder: Raylib.DrawCylinder(Vector3.Zero, 0.5f, 0.5f, 1f, slices, color); break;
            // A top radius of zero makes the cone; any kind not named above lands here too.
            default: Raylib.DrawCylinder(Vector3.Zero, 0f, 0.5f, 1f, slices, color); break;
        }
        Rlgl.PopMatrix();
    }

    // A streak: a strip facing the eye, thinning and fading toward its tail.
    private void DrawTrail(Trail t)
    {
        // Pairs of neighbouring points, so a trail of none or one draws nothing.
        for (int i = 0; i + 1 < t.Count; i++)
        {
            Vector3 a = t.Point(i), b = t.Point(i + 1);
            var side = Across(b - a, a);
            // Half widths at the two ends: full at age 0 and a fifth at age 1, so a width of 0.2
            // runs from 0.1 to 0.02 on each side.
            float wa = t.Width * 0.5f * (1f - 0.8f * t.Age(i)), wb = t.Width * 0.5f * (1f - 0.8f * t.Age(i + 1));
            Quad(a - side * wa, a + side * wa, b + side * wb, b - side * wb,
                t.StartColor.Lerp(t.EndColor, t.Age(i)), t.StartColor.Lerp(t.EndColor, t.Age(i + 1)));
        }
    }

    private void DrawLine(LineStrip l)
    {
        for (int i = 0; i + 1 < l.Points.Count; i++)
        {
            Vector3 a = l.Points[i], b = l.Points[i + 1];
            var side = Across(b - a, a) * (l.Width * 0.5f);
            Quad(a - side, a + side, b + side, b - side, l.Color, l.Color);
        }
    }

    private Vector3 Across(Vector3 along, Vector3 at)
    {
        // At right angles to both the segment and the line of sight, so the strip turns its flat
        // side to the eye. A segment of no length, or one pointing straight at the eye, gives
        // almost zero, and normalising that would yield NaN; a fixed axis stands in.
        var side = Vector3.Cross(along, at - _eye);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Rgba ca, Rgba cb)
    {
        // Two triangles, a0 a1 b1 and a0 b1 b0, sharing a diagonal; colour ca belongs to the a end
        // and cb to the b end, and the GPU blends between them.
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(a1.X, a1.Y, a1.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex3f(b0.X, b0.Y, b0.Z);
        Rlgl.End();
    }

    // Each spark a six-sided flake facing the eye, where the burst's seed and age put it.
    private static void DrawBurst(ParticleBurst b, Vector3 right, Vector3 up)
    {
        var origin = b.Transform.Position;
        Rlgl.Begin(Triangles);
        for (int i = 0; i < b.Count; i++)
        {
            // A false result means there is no spark to draw for this index at this age.
            if (!ParticleMath.Sample(b.Seed, i, b.Age, b.Lifetime, b.Speed, b.Gravity, b.Upward, out var p)) continue;
            var c = b.Color.Lerp(b.EndColor, p.Life);
            if (c.A == 0) continue;
            var centre = origin + p.Offset;
            // Shrinks with life, to 55 percent of its radius at life 1, on top of the spark's own
            // size factor.
            float r = b.Size * 0.5f * p.SizeFactor * (1f - 0.45f * p.Life);
            for (int k = 0; k < 6; k++)
            {
                // Sixths of a turn; the last one ends at a full turn and so closes the flake.
                float a0 = k * MathF.Tau / 6f, a1 = (k + 1) * MathF.Tau / 6f;
                var p0 = centre + (right * MathF.Cos(a0) + up * MathF.Sin(a0)) * r;
                var p1 = centre + (right * MathF.Cos(a1) + up * MathF.Sin(a1)) * r;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A); Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// The same sum as in Draw, but in the viewport's units and divided by depth, so the depth must
    /// not be zero; DrawBar checks it against the near plane first.
    /// </summary>
    private static float PixelsPerUnit(Camera camera, float depth) =>
        camera.Viewport.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * depth);

    private static void DrawBar(WorldBar bar, Camera camera, float scale)
    {
        var p = camera.WorldToScreenPoint(bar.Transform.Position);
        // Written as a negation so that a NaN depth is turned away as well.
        if (!(p.Z > camera.Near)) return;
        float ppu = PixelsPerUnit(camera, p.Z) * scale;
        // Far bars stop shrinking at 6 by 3 pixels, so they can still be seen.
        float w = MathF.Max(bar.Width * ppu, 6f), h = MathF.Max(bar.Height * ppu, 3f);
        float x = p.X * scale - w / 2f, y = p.Y * scale - h / 2f, pad = MathF.Max(1f, h * 0.18f);
        Raylib.DrawRectangleRounded(new Rectangle(x - pad, y - pad, w + 2 * pad, h + 2 * pad), 0.5f, 4, bar.BackColor.ToRl());
        float value = Math.Clamp(bar.Value, 0f, 1f);
        var fill = bar.FillColor.ToRl();
        Raylib.DrawRectangleRec(new Rectangle(x, y, w * value, h), fill);
        // A lighter band over the top two fifths of the fill.
        Raylib.DrawRectangleRec(new Rectangle(x, y, w * value, h * 0.4f), Raylib.ColorBrightness(fill, 0.25f));
        if (bar.Badge == BadgeShape.None) return;
        float r = MathF.Max(bar.BadgeSize * w * 0.5f, 3f);
        // Left of the bar, its centre 1.6 radii from the bar's edge, which leaves a gap of about
        // 0.6 radii less the bar's padding.
        var at = new Vector2(x - r * 1.6f, p.Y * scale);
        // The dark badge goes first and the coloured one, at 0.68 of its size, over it; what still
        // shows is the rim.
        Badge(bar.Badge, at, r, new Color(16, 16, 16, 255));
        Badge(bar.Badge, at, r * 0.68f, bar.BadgeFill.ToRl());
    }

    private static void Badge(BadgeShape shape, Vector2 at, float r, Color color)
    {
        switch (shape)
        {
            case BadgeShape.Square: Raylib.DrawRectangleRec(new Rectangle(at.X - r, at.Y - r, 2 * r, 2 * r), color); break;
            // Top, bottom left, bottom right: counter-clockwise on screen, the order Raylib needs
            // to show a triangle.
            case BadgeShape.Triangle: Raylib.DrawTriangle(at + new Vector2(0, -r * 1.1f), at + new Vector2(-r * 1.1f, r * 0.85f), at + new Vector2(r * 1.1f, r * 0.85f), color); break;
            case BadgeShape.Circle: Raylib.DrawCircleV(at, r, color); break;
            // Four corners with no rotation lie on the axes, which makes a diamond.
            default: Raylib.DrawPoly(at, 4, r * 1.2f, 0f, color); break;
        }
    }

    private void DrawWorldText(WorldText t, Camera camera, float scale)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A == 0) return;
        var p = camera.WorldToScreenPoint(t.Transform.Position + new Vector3(0f, t.RiseSpeed * t.ShownFor, 0f));
        if (!(p.Z > camera.Near)) return;
        // The set font size holds at depth 10 and halves at depth 20; the cap keeps a text close
        // to the camera from filling the window.
        float size = MathF.Min(t.FontSize * (10f / p.Z) * scale, 400f);
        // Centred on the point and so wide that the shrinking to fit in Text hardly ever comes
        // into play.
        var box = new Rectangle(p.X * scale - 4000f, p.Y * scale - size * 2f, 8000f, size * 4f);
        Text(t.Text, box, size, TextAlign.Center, t.Color.ToRl(), outline: true);
    }

    private void DrawWidget(UiRect r, float scale)
    {
        var o = r.Owner;
        var image = o.GetComponent<UiImage>();
        var slider = o.GetComponent<UiSlider>();
        var text = o.GetComponent<UiText>();
        if (image == null && slider == null && text == null) return;
        var (topLeft, size) = r.CanvasRect();
        if (size.X <= 0f || size.Y <= 0f) return;
        var box = new Rectangle(topLeft.X * scale, topLeft.Y * scale, size.X * scale, size.Y * scale);
        // Window pixels for one of the widget's own units, including any scale between it and the
        // canvas. A widget 100 wide shown 150 wide at a window scale of 2 gives 3. A zero width
        // counts as unscaled rather than dividing by it.
        float pixels = (r.Size.X > 0f ? size.X / r.Size.X : 1f) * scale;
        float turn = r.CanvasRotation;
        if (turn != 0f)
        {
            var pivot = r.CanvasPivot * scale;
            Rlgl.PushMatrix();
            // The last call acts first on a vertex: pivot to the origin, turn in degrees, then
            // back. The pop at the end uses the same test on turn, so push and pop stay paired.
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(turn, 0f, 0f, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        }
        // Image, slider, text: each is drawn over the one before when a widget has several.
        if (image != null && image.Enabled) DrawImage(image, o.GetComponent<UiButton>(), box, pixels);
        if (slider != null && slider.Enabled)
        {
            Rounded(box, box.Height / 2f, slider.BackColor.ToRl());
            Rounded(new Rectangle(box.X, box.Y, box.Width * slider.Fraction, box.Height), box.Height / 2f, slider.FillColor.ToRl());
        }
        if (text != null && text.Enabled && !string.IsNullOrEmpty(text.Text))
            Text(text.Text, box, text.FontSize * pixels, text.Align, text.Color.ToRl(), text.Outline);
        if (turn != 0f) Rlgl.PopMatrix();
    }

    private void DrawImage(UiImage image, UiButton? button, Rectangle box, float pixels)
    {
        var color = image.Color.ToRl();
        // A disabled button is darkened more, and that wins over being pressed.
        if (button != null && !button.Interactable) color = Raylib.ColorBrightness(color, -0.3f);
        else if (button != null && button.IsPressed) color = Raylib.ColorBrightness(color, -0.22f);
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f || color.A == 0) return;
        // Screen y grows downward, so a vertical fill rises from the bottom: at 0.25 of a 100 high
        // box it starts 75 down and is 25 high.
        var part = image.FillVertical
            ? new Rectangle(box.X, box.Y + box.Height * (1f - fill), box.Width, box.Height * fill)
            : new Rectangle(box.X, box.Y, box.Width * fill, box.Height);
        if (image.Sprite is string sprite)
        {
            if (_icons.TryCell(sprite, out var atlas, out var cell))
            {
                // The cell's margin reaches past the box, as the game's icons do.
                float s = MathF.Min(box.Width, box.Height);
                // Sized so that the cell without its margins covers the square of side s. With a
                // margin of 8 in a cell of 64, say, s = 96 gives a pad of 16 and a quad of 128.
                float pad = s * IconAtlas.Margin / (IconAtlas.Cell - 2 * IconAtlas.Margin);
                var dest = new Rectangle(box.X + (box.Width - s) / 2f - pad, box.Y + (box.Height - s) / 2f - pad, s + 2 * pad, s + 2 * pad);
                Quad(atlas, cell, dest, part, color);
                return;
            }
            if (_pictures.Knows(sprite))
            {
                // A known picture that cannot be had now draws nothing, instead of falling through
                // to a plain coloured box.
                if (_pictures.TryPicture(sprite, out var picture, out _))
                    Quad(picture, new Rectangle(0, 0, picture.Width, picture.Height), box, part, color);
                return;
            }
        }
        Rounded(part, image.CornerRadius * pixels, color);
        // Follows the whole box, not the filled part, so a partly filled image keeps its full
        // frame.
        if (image.Outline is Rgba outline && outline.A > 0)
        {
            float thick = MathF.Max(1f, 4f * pixels);
            Raylib.DrawRectangleRoundedLinesEx(box, Roundness(box, image.CornerRadius * pixels), 8, thick, outline.ToRl());
        }
    }

    // An atlas quad cut down to the part of the box a partly filled image shows.
    private static void Quad(Texture2D texture, Rectangle source, Rectangle dest, Rectangle shown, Color tint)
    {
        // The overlap of the two rectangles; the source is then cut in the same proportion, so the
        // picture is cropped, not squeezed. Showing the left 25 of 100 pixels from a source 48
        // wide takes its left 12.
        float x0 = MathF.Max(dest.X, shown.X), y0 = MathF.Max(dest.Y, shown.Y);
        float x1 = MathF.Min(dest.X + dest.Width, shown.X + shown.Width), y1 = MathF.Min(dest.Y + dest.Height, shown.Y + shown.Height);
        if (x1 <= x0 || y1 <= y0) return;
        float sx = source.Width / dest.Width, sy = source.Height / dest.Height;
        var cut = new Rectangle(source.X + (x0 - dest.X) * sx, source.Y + (y0 - dest.Y) * sy, (x1 - x0) * sx, (y1 - y0) * sy);
        Raylib.DrawTexturePro(texture, cut, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, tint);
    }

    private static void Rounded(Rectangle r, float radius, Color color)
    {
        // Also keeps Roundness from dividing by a zero side.
        if (r.Width <= 0f || r.Height <= 0f) return;
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, color);
    }

    /// <summary>
    /// Raylib wants a share of half the shorter side, not a radius: 10 on a 40 by 100 box is 0.5.
    /// At 1 the short ends are half circles.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);

    // One text: shrunk to its box when too wide, placed by its alignment, over one dark copy.
    private void Text(string text, Rectangle box, float size, TextAlign align, Color color, bool outline)
    {
        if (size < 1f || color.A == 0) return;
        var measured = Raylib.MeasureTextEx(_font, text, size, size * 0.02f);
        if (measured.X > box.Width)
        {
            // Letter spacing is a fixed share of the size, so the measure scales with it and need
            // not be taken again: 250 in a box of 200 shrinks both by 0.8. The size must change
            // first, as the next line overwrites the measured width.
            size *= box.Width / measured.X;
            measured *= box.Width / measured.X;
        }
        float x = align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - measured.X,
            _ => box.X + (box.Width - measured.X) / 2f,
        };
        // Whole pixels keep the letters from blurring between two.
        var at = new Vector2(MathF.Round(x), MathF.Round(box.Y + (box.Height - measured.Y) / 2f));
        if (outline)
        {
            float d = MathF.Max(1f, size * 0.07f);
            // The copy's alpha follows the text's, so the two fade together; it is drawn first to
            // lie beneath.
            Raylib.DrawTextEx(_font, text, at + new Vector2(d, d), size, size * 0.02f, new Color(Shadow.R, Shadow.G, Shadow.B, (byte)(color.A * 0.85f)));
        }
        Raylib.DrawTextEx(_font, text, at, size, size * 0.02f, color);
    }
}
