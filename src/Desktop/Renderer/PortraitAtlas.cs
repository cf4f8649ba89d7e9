using System.Numerics;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The hero and land pictures ("portrait.near.3", "land.2"), painted once at start from the
/// models themselves: each subject is built in a scene of the atlas's own, shown alone, drawn
/// through the battle's shape pass into a square of its own, and the squares are kept in one
/// mip-mapped texture. Heroes are framed to fill their square, seen the way the battle camera
/// sees them on the board; lands fill theirs, sky and all. If painting fails the atlas stays
/// empty and the widgets fall back to plain shapes.
/// </summary>
public sealed class PortraitAtlas : IDisposable
{
    public const int Cell = 256;
    private const int Columns = 8;
    private const string SceneName = "Portraits";
    /// <summary>Room left around a framed hero, as a share of its larger side.</summary>
    private const float Margin = 0.08f;

    private readonly Dictionary<string, (int cell, bool land)> _cells = new(StringComparer.Ordinal);
    private Texture2D _texture;
    private bool _loaded;

    public PortraitAtlas()
    {
        try { Paint(); }
        catch (Exception e)
        {
            Log.Error($"Hero pictures could not be painted ({e.GetType().Name}: {e.Message}); cards show plain shapes.");
            _cells.Clear();
        }
    }

    public int Count => _cells.Count;

    public bool Knows(string sprite) => _cells.ContainsKey(sprite);

    /// <summary>
    /// Draws the picture into the box: a hero fitted whole and centred, a land cropped to the
    /// box's shape. False for a name it does not know.
    /// </summary>
    public bool Draw(string sprite, Rectangle box, Color tint)
    {
        if (!_cells.TryGetValue(sprite, out var at)) return false;
        if (tint.A == 0) return true;
        var source = CellRect(at.cell);
        Rectangle dest;
        if (at.land)
        {
            // Cover: the middle of the square, as wide as the box's shape allows.
            float aspect = box.Width / MathF.Max(box.Height, 1e-3f);
            float w = aspect >= 1f ? Cell : Cell * aspect;
            float h = aspect >= 1f ? Cell / aspect : Cell;
            source = new Rectangle(source.X + (Cell - w) / 2f, source.Y + (Cell - h) / 2f, w, h);
            dest = box;
        }
        else
        {
            float s = MathF.Min(box.Width, box.Height);
            dest = new Rectangle(box.X + (box.Width - s) / 2f, box.Y + (box.Height - s) / 2f, s, s);
        }
        Raylib.DrawTexturePro(_texture, source, dest, Vector2.Zero, 0f, tint);
        return true;
    }

    private static Rectangle CellRect(int i) => new((i % Columns) * Cell, (i / Columns) * Cell, Cell, Cell);

    private void Paint()
    {
        // A scene of the atlas's own, with nothing of the game's running around it.
        var engine = new Engine(new MemoryPreferenceStore(), seed: 1);
        List<PortraitSubjects.Subject> subjects = null!;
        engine.RegisterScene(SceneName, s => subjects = PortraitSubjects.Build(s));
        engine.LoadScene(SceneName);

        int rows = (subjects.Count + Columns - 1) / Columns;
        var atlas = Raylib.LoadRenderTexture(Columns * Cell, rows * Cell);
        var square = Raylib.LoadRenderTexture(Cell, Cell);
        var collect = new SceneCollector();
        using var meshes = new MeshPass();
        try
        {
            Raylib.BeginTextureMode(atlas);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
            for (int i = 0; i < subjects.Count; i++)
            {
                var subject = subjects[i];
                subject.Root.SetActive(true);
                // A frame of its own: the idle pose is taken and the scenery made.
                engine.Step(1f / 60f);
                collect.Gather(engine.Scene);
                PaintSquare(square, subject, collect.Shapes, meshes);
                subject.Root.SetActive(false);
                CopyInto(atlas, square, CellRect(i));
                _cells[subject.Id] = (i, subject.IsLand);
            }
            var image = Raylib.LoadImageFromTexture(atlas.Texture);
            Raylib.ImageFlipVertical(ref image);
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            _loaded = true;
            Raylib.GenTextureMipmaps(ref _texture);
            Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        }
        finally
        {
            Raylib.UnloadRenderTexture(square);
            Raylib.UnloadRenderTexture(atlas);
        }
        Log.Info($"Painted {subjects.Count} hero and land pictures.");
    }

    private static void PaintSquare(RenderTexture2D target, PortraitSubjects.Subject subject, List<MeshShape> shapes, MeshPass meshes)
    {
        Camera3D view;
        var forward = subject.ViewDirection;
        if (subject.IsLand)
        {
            view = new Camera3D(PortraitSubjects.LandEye, PortraitSubjects.LandTarget, Vector3.UnitY, PortraitSubjects.LandFov, CameraProjection.Perspective);
        }
        else
        {
            // Seen from the battle camera's side, straight on, framed to the figure's own outline.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            var up = Vector3.Cross(forward, right);
            var (centre, width, height) = Frame(shapes, right, up, forward);
            float side = MathF.Max(width, height) * (1f + 2f * Margin);
            var eye = centre - forward * 10f;
            view = new Camera3D(eye, centre, up, MathF.Max(side, 1e-3f), CameraProjection.Orthographic);
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(subject.Background.ToRl());
        Rlgl.SetClipPlanes(0.01f, 200f);
        Raylib.BeginMode3D(view);
        meshes.Begin(view.Position, Vector3.Normalize(view.Target - view.Position), subject.IsLand ? Cell / (2f * MathF.Tan(PortraitSubjects.LandFov * MathF.PI / 360f)) : 1e6f);
        meshes.DrawSolid(shapes);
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

    /// <summary>Copies a painted square into its cell as it is, transparency included.</summary>
    private static void CopyInto(RenderTexture2D atlas, RenderTexture2D square, Rectangle cell)
    {
        Raylib.BeginTextureMode(atlas);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down: a negative source height turns the square the right way.
        Raylib.DrawTexturePro(square.Texture, new Rectangle(0, 0, Cell, -Cell), cell, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadTexture(_texture);
        _loaded = false;
    }
}
