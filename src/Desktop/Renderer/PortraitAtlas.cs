using System.Diagnostics;
using System.Numerics;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The hero and land pictures ("portrait.near.3", "land.2"), painted from the models themselves,
/// each the first time a screen shows it: its subject is built, away from the window, in a scene
/// of the atlas's own, shown alone, drawn through the battle's shape pass into a square and kept
/// as a texture of its own. Heroes are framed to fill their square, seen the way the battle
/// camera sees them on the board; lands fill theirs, sky and all. The pictures a frame shows are
/// painted before it (<see cref="Want"/>, then <see cref="Paint"/>), so a screen opens with them;
/// pictures no screen has shown are never painted. If building or painting fails the atlas gives
/// up, and the widgets fall back to plain shapes.
/// </summary>
public sealed unsafe class PortraitAtlas : IDisposable
{
    public const int Cell = 256;
    private const string SceneName = "Portraits";
    /// <summary>Room left around a framed hero, as a share of its larger side.</summary>
    private const float Margin = 0.08f;

    private static readonly HashSet<string> s_names = new(PortraitSubjects.Names(), StringComparer.Ordinal);
    private readonly int _cell;
    private readonly Dictionary<string, (Texture2D texture, bool land)> _pictures = new(StringComparer.Ordinal);
    private readonly List<string> _wanted = new();
    private readonly SceneCollector _collect = new();
    private MeshPass? _meshes;
    private RenderTexture2D _square;
    private bool _squareLoaded, _failed;

    /// <param name="cell">The side of each picture in pixels.</param>
    public PortraitAtlas(int cell = Cell) => _cell = cell;

    /// <summary>A name this atlas paints: the widget waits for it rather than drawing a plain shape.</summary>
    public bool Knows(string sprite) => !_failed && s_names.Contains(sprite);

    /// <summary>
    /// Draws the picture into the box: a hero fitted whole and centred, a land cropped to the box's
    /// shape. A picture not painted yet draws nothing now and is painted next.
    /// </summary>
    public bool Draw(string sprite, Rectangle box, Color tint)
    {
        if (!Knows(sprite)) return false;
        if (!_pictures.TryGetValue(sprite, out var picture))
        {
            Want(sprite);
            return true;
        }
        if (tint.A == 0) return true;
        var source = new Rectangle(0, 0, _cell, _cell);
        Rectangle dest;
        if (picture.land)
        {
            // Cover: the middle of the square, as wide as the box's shape allows.
            float aspect = box.Width / MathF.Max(box.Height, 1e-3f);
            float w = aspect >= 1f ? _cell : _cell * aspect;
            float h = aspect >= 1f ? _cell / aspect : _cell;
            source = new Rectangle((_cell - w) / 2f, (_cell - h) / 2f, w, h);
            dest = box;
        }
        else
        {
            float s = MathF.Min(box.Width, box.Height);
            dest = new Rectangle(box.X + (box.Width - s) / 2f, box.Y + (box.Height - s) / 2f, s, s);
        }
        Raylib.DrawTexturePro(picture.texture, source, dest, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>The painted picture of a sprite, for a painter of its own (false until it is painted).</summary>
    public bool TryPicture(string sprite, out Texture2D texture, out bool land)
    {
        bool found = _pictures.TryGetValue(sprite, out var picture);
        (texture, land) = picture;
        return found;
    }

    /// <summary>Notes a picture a coming frame shows; the next <see cref="Paint"/> paints it if it is not painted yet.</summary>
    public void Want(string sprite)
    {
        if (Knows(sprite) && !_pictures.ContainsKey(sprite) && !_wanted.Contains(sprite)) _wanted.Add(sprite);
    }

    /// <summary>
    /// Paints every picture wanted and not painted yet. Call between frames, with no render target
    /// bound. The subjects are built for the occasion and let go afterwards, as is the painting's
    /// own render target: only the pictures are kept.
    /// </summary>
    public void Paint()
    {
        if (_failed || _wanted.Count == 0) return;
        long start = Stopwatch.GetTimestamp();
        int painted = 0;
        try
        {
            var (engine, subjects) = Studio(_wanted);
            foreach (var subject in subjects)
            {
                _pictures[subject.Id] = (PaintOne(engine, subject), subject.IsLand);
                painted++;
            }
        }
        catch (Exception e)
        {
            GiveUp(painted == 0 ? "built" : "painted", e);
            return;
        }
        finally
        {
            ReleasePainting();
        }
        Log.Info($"Painted {painted} hero and land {(painted == 1 ? "picture" : "pictures")} ({_pictures.Count} in all) in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
    }

    /// <summary>
    /// One picture painted alone, handed back as its pixels (RGBA, top row first) and not kept:
    /// what the game's icon is made from. Null when it cannot be painted (said in the log).
    /// </summary>
    public byte[]? PaintPixels(string sprite)
    {
        if (!Knows(sprite)) return null;
        try
        {
            var (engine, subjects) = Studio(new[] { sprite });
            var image = PaintImage(engine, subjects[0]);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            Raylib.UnloadImage(image);
            return pixels;
        }
        catch (Exception e)
        {
            Log.Error($"Picture {sprite} could not be painted ({e.GetType().Name}: {e.Message}).");
            return null;
        }
        finally
        {
            ReleasePainting();
        }
    }

    /// <summary>The subjects built in a scene of their own, after one frame shown: heroes take their idle pose, lands make their scenery.</summary>
    private static (Engine engine, List<PortraitSubjects.Subject> subjects) Studio(IEnumerable<string> ids)
    {
        var engine = new Engine(new MemoryPreferenceStore(), seed: 1);
        engine.RegisterScene(SceneName, _ => { });
        engine.LoadScene(SceneName);
        var subjects = ids.Select(id => PortraitSubjects.Build(engine.Scene, id)).ToList();
        foreach (var subject in subjects) subject.Root.SetActive(true);
        engine.Step(1f / 60f);
        foreach (var subject in subjects) subject.Root.SetActive(false);
        return (engine, subjects);
    }

    private Texture2D PaintOne(Engine engine, PortraitSubjects.Subject subject)
    {
        var image = PaintImage(engine, subject);
        // The smaller copies made on the CPU, as the other textures' are, and the whole chain sent
        // in one piece.
        Texture2D texture;
        using (var chain = PixelBlock.ForChain(image.Width, image.Height, 4, out int levels))
        {
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(chain.Span);
            MipChain.Fill(chain.Span, image.Width, image.Height, 4);
            texture = chain.Upload(image.Width, image.Height, levels, PixelFormat.UncompressedR8G8B8A8);
        }
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The subject drawn alone into the square, read back as an RGBA image, top row first.</summary>
    private Image PaintImage(Engine engine, PortraitSubjects.Subject subject)
    {
        if (!_squareLoaded)
        {
            _square = Raylib.LoadRenderTexture(_cell, _cell);
            _squareLoaded = true;
            _meshes = new MeshPass();
        }
        subject.Root.SetActive(true);
        _collect.Gather(engine.Scene);
        subject.Root.SetActive(false);
        PaintSquare(subject, _collect.Shapes);

        var image = Raylib.LoadImageFromTexture(_square.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    private void PaintSquare(PortraitSubjects.Subject subject, List<MeshShape> shapes)
    {
        Camera3D view;
        var forward = subject.ViewDirection;
        if (subject.IsLand)
            view = new Camera3D(PortraitSubjects.LandEye, PortraitSubjects.LandTarget, Vector3.UnitY, PortraitSubjects.LandFov, CameraProjection.Perspective);
        else
        {
            // Seen from the battle camera's side, straight on, framed to the figure's own outline.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            var up = Vector3.Cross(forward, right);
            var (centre, width, height) = Frame(shapes, right, up, forward);
            float side = MathF.Max(width, height) * (1f + 2f * Margin);
            view = new Camera3D(centre - forward * 10f, centre, up, MathF.Max(side, 1e-3f), CameraProjection.Orthographic);
        }

        var meshes = _meshes!;
        Raylib.BeginTextureMode(_square);
        Raylib.ClearBackground(subject.Background.ToRl());
        // A land's sky deepens upward from a pale horizon.
        if (subject.IsLand)
            Raylib.DrawRectangleGradientV(0, 0, _cell, _cell, subject.Background.Scale(0.8f).ToRl(), subject.Background.Lerp(Rgba.White, 0.45f).ToRl());
        Rlgl.SetClipPlanes(0.01f, 200f);
        Raylib.BeginMode3D(view);
        float pixels = subject.IsLand ? _cell / (2f * MathF.Tan(PortraitSubjects.LandFov * MathF.PI / 360f)) : 1e6f;
        meshes.Begin(view.Position, Vector3.Normalize(view.Target - view.Position), pixels);
        meshes.DrawSolid(shapes, _cell, _cell);
        meshes.DrawClear();
        Rlgl.DisableBackfaceCulling();
        meshes.DrawGlow();
        Rlgl.DisableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The middle of the shapes seen across the view, and how wide and tall they stand in it.</summary>
    private static (Vector3 centre, float width, float height) Frame(List<MeshShape> shapes, Vector3 right, Vector3 up, Vector3 forward)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, sumZ = 0f;
        int n = 0;
        foreach (var s in shapes)
        {
            if (s.Material.Color.A == 0) continue;
            var world = s.Transform.LocalToWorld;
            var c = ShapeGeometry.Centre(s.Kind);
            for (int k = 0; k < 8; k++)
            {
                var corner = c + new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f, (k & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, world);
                float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                sumZ += Vector3.Dot(p, forward);
                n++;
            }
        }
        if (n == 0) return (Vector3.Zero, 1f, 1f);
        var centre = right * ((minX + maxX) / 2f) + up * ((minY + maxY) / 2f) + forward * (sumZ / n);
        return (centre, maxX - minX, maxY - minY);
    }

    private void GiveUp(string what, Exception e)
    {
        Log.Error($"Hero pictures could not be {what} ({e.GetType().Name}: {e.Message}); cards show plain shapes.");
        _failed = true;
        ReleasePainting();
    }

    private void ReleasePainting()
    {
        if (_squareLoaded) Raylib.UnloadRenderTexture(_square);
        _squareLoaded = false;
        _meshes?.Dispose();
        _meshes = null;
        _wanted.Clear();
    }

    public void Dispose()
    {
        ReleasePainting();
        foreach (var (texture, _) in _pictures.Values) Raylib.UnloadTexture(texture);
        _pictures.Clear();
    }
}
