using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The board's touch controller before a fight: lift a hero, carry it, drop it on a free cell,
/// back where it was, or on an equal hero to merge the two. Taps on the plane hero ask for its
/// reward. Where a drop lands is the board's drop's (<see cref="BoardDrop"/>): the contacts keep it
/// up to date while the hero is carried, and the release asks it and carries it out.
/// A press takes the hero whose figure is drawn under the finger (<see cref="FigurePick"/>), and
/// the hero keeps its place under the finger as it is carried, so a tap moves nothing. The
/// keyboard's cursor (<see cref="BoardKeys"/>) lifts, carries and drops through the same steps,
/// with a finger of its own; the pointer is not heard while it carries.
/// </summary>
public sealed class DragPlayer : Component
{
    public static DragPlayer? instance;

    public SceneObject? UnlockedPlayerPanel;
    public SceneObject? MainPanel;
    /// <summary>What the last press took (after a merge, the new hero); written by the board's drop.</summary>
    public SceneObject? target { get; internal set; }
    /// <summary>The equal hero on the cell under the carried one; written by the board's drop.</summary>
    public PlayerController? playerDel { get; internal set; }
    public Vector3 tempPosPlayer;
    public Vector3 toDrag;
    public bool isMouseDragging;
    /// <summary>The tutorial's first drag has shown the fighter its cell; written by the board's drop.</summary>
    public bool isTutorialStep1 { get; internal set; }

    /// <summary>Canvas pixels the pointer may wander before a press on a hero becomes a drag.</summary>
    public const float TapSlop = 14f;

    // Where the hero stood from the point under the finger when it was lifted (ground plane only).
    private Vector3 _grabOffset;
    private Vector2 _pressedAt;
    private bool _dragged;
    private bool _byKeys;

    /// <summary>The keyboard's cursor holds a hero.</summary>
    public bool CarriedByKeys => _byKeys && isMouseDragging;

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        if ((gm.IndexLvPlayerIAP_Panel != null && gm.IndexLvPlayerIAP_Panel.ActiveInHierarchy) || gm.isStartFight) return;
        if (_byKeys) return;
        var input = Input;
        if (!input.Present)
        {
            // A release away from the window still ends the carry, so a later press is a press only.
            if (input.Up) Release(gm);
            return;
        }

        // A press taken by a button picks nothing on the field (and lets go of any earlier pick).
        if (input.Down)
        {
            if (input.PressedOnUi) BoardDrop.Take(this, null);
            else Press(gm, PickAt(input.Position), input.Position);
        }
        if (input.Up) Release(gm);
        Follow(input.Position);
    }

    // A press at a canvas point that took this object (a hero, an offer, the plane hero, or nothing).
    private void Press(GameManager gm, SceneObject? hit, Vector2 at)
    {
        BoardDrop.Take(this, hit != null && hit.Tag == Tags.Player ? hit : null);
        if (target != null)
        {
            tempPosPlayer = target.Transform.Position;
            isMouseDragging = true;
            _pressedAt = at;
            _dragged = false;
            _grabOffset = Vector3.Zero;
            var cam = Scene.MainCamera;
            if (cam != null)
            {
                var p = FollowPoint(cam, target.Transform.Position, at);
                _grabOffset = new Vector3(tempPosPlayer.X - p.X, 0f, tempPosPlayer.Z - p.Z);
            }
        }
        if (hit != null && hit.Tag == Tags.IAP) hit.Parent?.GetComponent<BtnIndexPlayerIAP>()?.PressClickPlayerIAP();
        if (hit != null && hit.Tag == Tags.PlaneHeroAd) PressPlaneHero(gm);
    }

    // The plane hero's two heroes: for a video, or at once with no videos; heroes that would find
    // no cell are not worth a video, so a full board says so and nothing is watched.
    private void PressPlaneHero(GameManager gm)
    {
        if (!gm.Units.HasRoom)
        {
            Toast.Say(Toast.BoardFull);
            return;
        }
        if (gm.IsNoAds) RewardPlaneHero_VideoAds();
        else RewardedVideo.Request(TYPEREWARDVIDEO.PLANE_HERO_AD, "RV_PLANE_HERO_AD");
    }

    // ---- the keyboard's hand ----

    /// <summary>The keyboard presses on a hero, an offer's stand or the plane hero, seen at a canvas point: as a press there would.</summary>
    public bool PressByKeys(SceneObject taken, Vector2 at)
    {
        var gm = GameManager.instance;
        if (gm == null || gm.isStartFight || isMouseDragging) return false;
        bool hero = taken.Tag == Tags.Player;
        _byKeys = hero;
        Press(gm, taken, at);
        if (hero && target == null) _byKeys = false;
        return hero ? _byKeys : true;
    }

    /// <summary>The keyboard's finger moved while it holds a hero.</summary>
    public void CarryByKeys(Vector2 at)
    {
        if (_byKeys) Follow(at);
    }

    /// <summary>The keyboard lets go where the hero is: a move, a merge, or back, as a release there would.</summary>
    public void DropByKeys()
    {
        var gm = GameManager.instance;
        if (!_byKeys || gm == null) return;
        _byKeys = false;
        Release(gm);
    }

    /// <summary>The keyboard puts the hero back where it was lifted, as a tap does.</summary>
    public void PutBackByKeys()
    {
        var gm = GameManager.instance;
        if (!_byKeys || gm == null) return;
        _byKeys = false;
        _dragged = false;
        Release(gm);
    }

    /// <summary>
    /// What a press at a canvas point takes: a stand of the hero-level offer in front of every
    /// figure there; else the hero whose drawn figure is nearest under it; else the hero on the
    /// cell whose tile is pressed; else the plane hero, which thus never takes a press meant for a
    /// hero; else nothing. The cells' volumes and other unseen bodies hide nothing.
    /// </summary>
    public SceneObject? PickAt(Vector2 screen)
    {
        var cam = Scene.MainCamera;
        var gm = GameManager.instance;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(screen);
        var (hero, distance) = gm != null ? FigurePick.Nearest(ray, gm.listAllPlayer) : (null, float.PositiveInfinity);
        var offer = Scene.Physics.Raycast(ray) is RaycastHit h && (h.Object.Tag == Tags.IAP || h.Object.Tag == Tags.PlaneHeroAd) ? h : (RaycastHit?)null;
        if (offer is { } stand && stand.Object.Tag == Tags.IAP && stand.Distance < distance) return stand.Object;
        if (hero != null) return hero.Owner;
        var resident = gm != null ? FigurePick.OnTileUnder(ray, gm.GameGrid, gm.listAllPlayer) : null;
        if (resident != null) return resident.Owner;
        return offer?.Object;
    }

    // The point under the pointer at the hero's depth, on the hero's height.
    private static Vector3 FollowPoint(Camera cam, Vector3 heroAt, Vector2 pointer)
    {
        float depth = cam.WorldToScreenPoint(heroAt).Z;
        var p = cam.ScreenToWorldPoint(pointer, depth);
        return new Vector3(p.X, heroAt.Y, p.Z);
    }

    private void Release(GameManager gm)
    {
        var heldHero = target != null && target.Tag == Tags.Player ? target.GetComponent<PlayerController>() : null;
        if (heldHero != null)
        {
            var H = heldHero;
            H.animator?.SetBool(AnimParams.IsFloating, false);
            var droppedAt = H.Transform.Position;
            // A tap (no drag) leaves the hero where it stood.
            var now = Land(gm, H, BoardDrop.Decide(this, H, _dragged, gm.Board));
            BoardDrop.LetGo(now);
            gm.Units.SaveInfoPlayer();
            if (_dragged && now == H && H.Transform.Position == tempPosPlayer && !gm.TutorialSteps.InFirstDrag)
                SayWhyRefused(gm, H, droppedAt);
        }
        isMouseDragging = false;
        if (isTutorialStep1 && gm.TutorialSteps.InFirstDrag) gm.TutorialSteps.OnFirstDragReleased();
    }

    /// <summary>Carries out a release: back where it was lifted, a move, or a merge. Returns the hero now held.</summary>
    private PlayerController Land(GameManager gm, PlayerController H, BoardDrop.Landing landing)
    {
        var C = landing.Cell;
        if (landing.Kind == BoardDrop.Kind.Back || C == null)
        {
            H.Transform.Position = tempPosPlayer;
            return H;
        }
        H.Transform.Position = toDrag;
        var cp = C.Transform.Position;
        H.Transform.Position = new Vector3(cp.X, H.Transform.Position.Y, cp.Z);
        var R = gm.Board.At(H.indexColumn, H.indexRow);
        if (landing.Kind == BoardDrop.Kind.Move)
        {
            gm.Units.Move(H, R, C);
            return H;
        }
        var N = gm.Units.Merge(H, R, landing.Partner!, C);
        if (N == null)
        {
            H.Transform.Position = tempPosPlayer;
            return H;
        }
        BoardDrop.Merged(this, C, N);
        StartSequence(waitHideEffectMerge(N));
        gm.Units.Unlock(N.typePlayer, N.indexLevel, byMerge: true);
        return N;
    }

    /// <summary>A hero let go over another it cannot merge with went back: it shakes, and a line says why.</summary>
    private static void SayWhyRefused(GameManager gm, PlayerController hero, Vector3 droppedAt)
    {
        var other = ResidentNear(gm, hero, droppedAt);
        if (other == null) return;
        if (HeroBoard.CanMerge(other.typePlayer, other.indexLevel, hero.typePlayer, hero.indexLevel)) return;
        bool same = HeroBoard.SameHero(other.typePlayer, other.indexLevel, hero.typePlayer, hero.indexLevel);
        Toast.Say(same ? Toast.TopLevel : Toast.NotSameHero);
        hero.Effects.Shake();
    }

    // The hero standing on the cell nearest the point, if the point is on a cell at all.
    private static PlayerController? ResidentNear(GameManager gm, PlayerController hero, Vector3 at)
    {
        SceneObject? nearest = null;
        float best = FieldReach;
        foreach (var cell in gm.GameGrid)
        {
            if (cell == null) continue;
            var p = cell.Transform.Position;
            float d = MathF.Max(MathF.Abs(p.X - at.X), MathF.Abs(p.Z - at.Z));
            if (d < best) { best = d; nearest = cell; }
        }
        var grid = nearest?.GetComponent<ItemGridControl>();
        if (grid == null) return null;
        foreach (var h in gm.listAllPlayer)
            if (h != hero && !h.Owner.IsDestroyed && h.indexColumn == grid.indexColumn && h.indexRow == grid.indexRow) return h;
        return null;
    }

    // Half a cell: a hero let go farther than this from every cell was over none.
    private const float FieldReach = 0.4f;

    private void Follow(Vector2 at)
    {
        if (!isMouseDragging || target == null || target.Tag != Tags.Player || target.IsDestroyed) return;
        var hero = target.GetComponent<PlayerController>();
        var cam = Scene.MainCamera;
        if (hero == null || cam == null) return;
        if (!_dragged && Vector2.Distance(at, _pressedAt) <= TapSlop) return;
        _dragged = true;
        hero.animator?.SetBool(AnimParams.IsFloating, true);
        BoardDrop.Carry(hero);
        var t = hero.Transform;
        // The hero keeps the place under the finger it was taken by, so it does not jump.
        toDrag = FollowPoint(cam, t.Position, at) + _grabOffset;
        t.LocalPosition = toDrag;
    }

    public IEnumerator<Wait> waitHideEffectMerge(PlayerController hero)
    {
        yield return Wait.Seconds(1f);
        if (hero.Owner.IsDestroyed) yield break;
        hero.EffectMerge?.SetActive(false);
        hero.MergeShot?.SetActive(false);
    }

    /// <summary>The plane hero's reward: a level-1 fighter and a level-1 archer on the first free cells.</summary>
    public void RewardPlaneHero_VideoAds()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.CreateSuccessPlayerFromTypeAndLevel(gm.GetPosPlayerCreate(), TYPE_PLAYER.ATK_NEAR, 1);
        gm.CreateSuccessPlayerFromTypeAndLevel(gm.GetPosPlayerCreate(), TYPE_PLAYER.ATK_FAR, 1);
    }
}
