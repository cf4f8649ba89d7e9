using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The shots, bullets, bombs and blasts of one battle, kept for the next one of their kind: one
/// that is done is switched off at the end of the frame and shown again from the next launch,
/// starting over as a new one would.
/// </summary>
public sealed class ShotPool
{
    private readonly Dictionary<Template, Stack<PooledPiece>> _idle = new();

    public ShotPool() => PutAway = Keep;

    /// <summary>Handed to the scene with a piece that is done; the scene calls it once the piece is switched off.</summary>
    internal Action<SceneObject> PutAway { get; }

    /// <summary>Pieces waiting to be shown again.</summary>
    public int Idle
    {
        get
        {
            int n = 0;
            foreach (var s in _idle.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>The pool of the battle running in this scene, or null (then pieces are made and destroyed as usual).</summary>
    public static ShotPool? Of(Scene scene)
    {
        var gm = GameManager.instance;
        return gm != null && !gm.IsDestroyed && gm.Owner.Scene == scene ? gm.Shots : null;
    }

    /// <summary>A piece of the template at a place and heading; null if the template makes none of that kind.</summary>
    public static T? Launch<T>(Scene scene, Template template, Vector3 at, Quaternion heading) where T : PooledPiece =>
        Of(scene) is { } pool ? pool.Take<T>(scene, template, at, heading) : scene.Instantiate(template, at, heading).GetComponent<T>();

    public T? Take<T>(Scene scene, Template template, Vector3 at, Quaternion heading) where T : PooledPiece
    {
        if (_idle.TryGetValue(template, out var waiting))
        {
            while (waiting.TryPop(out var old))
            {
                if (old.Owner.IsDestroyed || old.Owner.Scene != scene || old is not T again) continue;
                old.Transform.Position = at;
                old.Transform.Rotation = heading;
                again.ReadyAgain();
                // Its Start comes in the next frame, as a new one's would (a trail begins there).
                scene.StartAgain(old.Owner);
                old.Owner.SetActive(true);
                return again;
            }
        }
        var piece = scene.Instantiate(template, at, heading).GetComponent<T>();
        if (piece != null)
        {
            piece.Pool = this;
            piece.FromTemplate = template;
        }
        return piece;
    }

    private void Keep(SceneObject o)
    {
        var piece = o.GetComponent<PooledPiece>();
        if (piece?.FromTemplate == null) return;
        if (!_idle.TryGetValue(piece.FromTemplate, out var waiting)) _idle[piece.FromTemplate] = waiting = new Stack<PooledPiece>();
        waiting.Push(piece);
    }
}
