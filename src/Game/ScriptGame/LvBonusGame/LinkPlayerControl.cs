using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The bonus scene's touch: one stroke through the fighters links them in the order touched;
/// on release two or more fuse into one fighter of level (linked - 1), standing where the middle
/// one of the stroke stood, which fights the boss a second later. A shorter stroke links nothing.
/// Enter draws the stroke for a player without a mouse: through every fighter, row by row, as a
/// finger snaking through them would, linked and fused by the same steps.
/// </summary>
public sealed class LinkPlayerControl : Component
{
    /// <summary>Height of the drawn line above the field.</summary>
    public const float LineHeight = 1.6f;
    public const float RayLength = 100f;
    /// <summary>Canvas pixels between two looks along the way the finger went in one frame.</summary>
    public const float SampleStep = 8f;

    public LineStrip? lineRenderer;
    public bool isMousePressed;
    public List<SceneObject> drawPoints = new();
    public bool isLinkPlayer;
    /// <summary>From the last linked fighter to the finger while the stroke goes on (looks only).</summary>
    public LineStrip? pointerTail;

    /// <summary>The fighter the last link made, once made.</summary>
    public PlayerController? FusedHero { get; private set; }

    private Vector2 _lastPointer;

    public override void Update()
    {
        if (isLinkPlayer) return;
        var gm = GameManager.instance;
        var input = Input;
        if (gm == null) return;

        // The keys link whatever the pointer does, even outside the window.
        if (!isMousePressed && Keys.Pressed(Key.Enter))
        {
            LinkByKeys(gm);
            return;
        }
        if (!input.Present)
        {
            // A finger lifted away from the window still ends the stroke, so the next starts afresh.
            if (input.Up && isMousePressed) EndStroke(gm);
            return;
        }
        if (isMousePressed) LinkAlong(gm, _lastPointer, input.Position);
        _lastPointer = input.Position;

        if (input.Down)
        {
            isMousePressed = true;
            ClearLine();
        }
        if (input.Up) EndStroke(gm);
        if (isMousePressed && drawPoints.Count > 0) DrawLine(input.Position);
    }

    /// <summary>The stroke is over: two or more fighters fuse, fewer link nothing.</summary>
    private void EndStroke(GameManager gm)
    {
        if (drawPoints.Count >= 2) Fuse(gm);
        else Toast.Say(Toast.LinkTwo);
        drawPoints.Clear();
        isMousePressed = false;
        ClearLine();
    }

    /// <summary>
    /// Links the fighters under the finger: the one whose figure is drawn there, as the board picks
    /// a hero. A quick stroke can cross a small fighter between two frames, so the way from last
    /// frame's point to this one is looked along, in the order gone.
    /// </summary>
    private void LinkAlong(GameManager gm, Vector2 from, Vector2 to)
    {
        var cam = Scene.MainCamera;
        if (cam == null) return;
        int steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) / SampleStep), 1, 64);
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            var (hero, distance) = FigurePick.Nearest(cam.ScreenPointToRay(at), gm.listAllPlayer);
            if (hero == null || distance > RayLength || hero.Owner.Tag != Tags.Player) continue;
            if (!drawPoints.Contains(hero.Owner)) drawPoints.Add(hero.Owner);
        }
    }

    /// <summary>A stroke from fighter to fighter, the rows in turn, each row the other way from the last; then let go.</summary>
    private void LinkByKeys(GameManager gm)
    {
        var cam = Scene.MainCamera;
        if (cam == null) return;
        var rows = gm.listAllPlayer.Where(h => !h.isDie && h.typePlayer == TYPE_PLAYER.ATK_NEAR)
            .Select(h => (hero: h, at: Screen(cam, h.Transform.Position)))
            .GroupBy(p => (int)MathF.Round(p.at.Y / 40f)).OrderByDescending(g => g.Key).ToList();
        var stroke = new List<Vector2>();
        for (int r = 0; r < rows.Count; r++)
        {
            var row = r % 2 == 0 ? rows[r].OrderBy(p => p.at.X) : rows[r].OrderByDescending(p => p.at.X);
            stroke.AddRange(row.Select(p => p.at));
        }
        drawPoints.Clear();
        for (int i = 0; i < stroke.Count; i++) LinkAlong(gm, i == 0 ? stroke[0] : stroke[i - 1], stroke[i]);
        EndStroke(gm);
    }

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world + new Vector3(0, 0.1f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The linked fighters become one: the new one appears first, then the linked ones go.</summary>
    private void Fuse(GameManager gm)
    {
        isLinkPlayer = true;
        int k = drawPoints.Count;
        int level = Math.Min(k - 1, gm.Spawner.listPlayerNear.Length - 1);
        var at = drawPoints[k / 2].Transform.Position;
        var hero = gm.Spawner.Spawn(gm.Spawner.TemplateFor(TYPE_PLAYER.ATK_NEAR, level), at, TYPE_PLAYER.ATK_NEAR, level,
            column: 2, row: 2, enemy: false);
        if (hero != null)
        {
            hero.Transform.Position = at;
            hero.Transform.Rotation = Quaternion.Identity;
            gm.listAllPlayer.Add(hero);
            FusedHero = hero;
            if (GameAudio.On(Engine.Save)) SoundManager.instance?.MergePlayerAudioBtn();
            hero.EffectMerge?.SetActive(true);
            StartSequence(waitHideEffectMerge(hero));
        }
        foreach (var o in drawPoints)
        {
            var linked = o.GetComponent<PlayerController>();
            if (linked != null) gm.listAllPlayer.Remove(linked);
            Scene.Destroy(o);
        }
        if (!Engine.Save.TutorialBonusLv)
        {
            gm.Bonus.Tutorial_BonusLv?.SetActive(false);
            Engine.Save.TutorialBonusLv = true;
        }
    }

    /// <summary>A second after the fusion the flash goes and the fight begins, with no Fight button.</summary>
    public IEnumerator<Wait> waitHideEffectMerge(PlayerController hero)
    {
        yield return Wait.Seconds(1f);
        if (!hero.Owner.IsDestroyed) hero.EffectMerge?.SetActive(false);
        var gm = GameManager.instance;
        if (gm == null) yield break;
        gm.isStartFight = true;
        foreach (var h in gm.listAllPlayer)
        {
            h.Transform.Rotation = Quaternion.Identity;
            h.Effects.TiltLinkLabel(faceBoard: false);
        }
    }

    /// <summary>One vertex per linked fighter; the newest is put on the last one linked.</summary>
    private void DrawLine(Vector2 pointer)
    {
        var last = drawPoints[^1].Transform.Position;
        var top = new Vector3(last.X, LineHeight, last.Z);
        if (lineRenderer != null)
        {
            var points = lineRenderer.Points;
            while (points.Count < drawPoints.Count) points.Add(top);
            while (points.Count > drawPoints.Count) points.RemoveAt(points.Count - 1);
            points[^1] = top;
        }
        if (pointerTail == null || Engine.DrawsNothing) return;
        pointerTail.Points.Clear();
        var cam = Scene.MainCamera;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(pointer);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return;
        float t = (LineHeight - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0) return;
        pointerTail.Points.Add(top);
        pointerTail.Points.Add(ray.At(t));
    }

    private void ClearLine()
    {
        lineRenderer?.Points.Clear();
        pointerTail?.Points.Clear();
    }
}
