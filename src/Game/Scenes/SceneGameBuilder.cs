/*
 * Assembles the battle scene in stages that pass their results along. BuildField makes the camera,
 * lands, ground, board and enemy tiles and returns the pieces later steps need as a Field;
 * CreateController adds the GameManager, and Arm copies the field, templates and materials into
 * it. Build then adds the air strike's objects, the confetti and the interface, whose builders
 * take the controller, the drag handler and the camera. The field and controller must therefore
 * exist before anything that refers to them.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The battle scene: field, board, enemy half, units' parent, the controller and its interface.</summary>
public static class SceneGameBuilder
{
    public static void Build(Scene s)
    {
        var field = BuildField(s);
        var gm = CreateController(s);
        var drag = s.CreateObject("DragPlayer").AddComponent<DragPlayer>();
        BoardKeysBuilder.Build(s);
        Arm(gm, field);

        var start = s.CreateObject("PosStartPlane", field.World);
        start.Transform.Position = FieldLayout.PlaneStart;
        // The start marker goes to the skills by reference, unlike "PosEndPlane", which
        // BuildEnemyHalf makes without storing it on the controller.
        gm.Skills.PosStartPlane = start;
        gm.Skills.Robot = SkillTemplates.Robot();
        gm.Skills.ObjectMayBay = SkillTemplates.Plane();
        gm.Skills.EffectXuatHienRobot = SkillTemplates.RobotAppear();
        gm.Skills.EffectXuatHienMayBay = SkillTemplates.PlaneAppear();
        // Takes the scene itself, and its result is not kept here, unlike the templates assigned
        // above.
        SkillTemplates.PlaneHero(s);

        AddConfetti(s, gm, field.World);
        HudBuilder.Build(s, gm, drag);
        PanelBuilder.Build(s, gm, drag, field.Camera);
        BattleSpeedBuilder.Build(s, gm);
        KeysHelpBuilder.Build(s);
        ToastBuilder.Build(s);
        SaveNoticeBuilder.Build(s);
        CrashNoticeBuilder.Build(s);
    }

    /// <summary>What a play scene's field is made of: the lands, the board plate, the enemy half, the units' parent.</summary>
    public readonly record struct Field(Camera Camera, SceneObject World, SceneObject[] Lands, MeshShape Area, MeshShape Outline, SceneObject Units);

    /// <summary>The sound, the video controller, the camera and the field of a play scene.</summary>
    public static Field BuildField(Scene s)
    {
        SoundRig.Build(s);
        s.CreateObject("ZembraAdsController").AddComponent<ZembraAdsController>();
        ServicesRig.Build(s);

        var camObj = s.CreateObject("Main Camera");
        camObj.Transform.Position = FieldLayout.CameraPosition;
        // The position must be set first, since the direction to the target is worked out from
        // where the camera stands.
        camObj.Transform.LookAt(FieldLayout.CameraTarget);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = FieldLayout.CameraFov;

        var world = s.CreateObject("World");
        // Array order is the order of Environments.All, so an index into Lands is a land's number;
        // Arm passes the array on unchanged.
        var lands = Enumerable.Range(0, Environments.All.Length).Select(i => Environments.Build(s, i, world)).ToArray();
        foreach (var land in lands) land.SetActive(false); // the controller shows the saved one

        var ground = s.CreateObject("MeshGrid", world);
        ground.Tag = Tags.MeshGrid;
        ground.AddComponent<GroundController>().isPlayer = true;
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.IsTrigger = true;
        // Thin: a falling bomb passes through in a frame or two, bursting once on the ground.
        groundBox.Center = new Vector3(0, FieldLayout.GroundTop - 0.05f, 1.5f);
        // With the centre above, the box reaches from 0.08 to 0.02 below GroundTop in height, from
        // -8 to 8 in x and from -9.5 to 12.5 in z, so it covers both halves of the field.
        groundBox.Size = new Vector3(16, 0.06f, 22);

        var (area, outline) = BoardPlate(s, world);
        BuildEnemyHalf(s, world);

        // Created without World as parent, so units placed under it do not belong to the field's
        // own hierarchy.
        var units = s.CreateObject("ParentListPlayer");
        return new Field(camera, world, lands, area, outline, units);
    }

    /// <summary>The battle controller, standing at the board's corner and scaled to it.</summary>
    public static GameManager CreateController(Scene s)
    {
        var gmObj = s.CreateObject("GameManager");
        // Position and scale are set before the component is added, so GameManager is attached to
        // an object already in its place.
        gmObj.Transform.Position = FieldLayout.BoardOrigin;
        gmObj.Transform.LocalScale = FieldLayout.BoardScale;
        return gmObj.AddComponent<GameManager>();
    }

    /// <summary>The controller's placements, templates, level table and the field's materials.</summary>
    public static void Arm(GameManager gm, Field field)
    {
        // The assignments below write straight into Units, Spawner, Layout, Progress, Look and so
        // on, so GameManager must have these ready by the time AddComponent returns.
        gm.content = BattlePlan.Build();
        gm.Spawner.ParentListPlayer = field.Units;
        gm.Units.ObjectGroundGrid = CellTemplate.Build();
        // The second argument supplies a hero's shot; near fighters have none, so theirs answers
        // null.
        gm.Spawner.listPlayerNear = UnitTemplates.Heroes(TYPE_PLAYER.ATK_NEAR, _ => null);
        gm.Spawner.listPlayerFar = UnitTemplates.Heroes(TYPE_PLAYER.ATK_FAR, ShotTemplates.Arrow);
        gm.Spawner.listPlayerPhep = UnitTemplates.Heroes(TYPE_PLAYER.ATK_PHEP, ShotTemplates.MagicOrb);
        gm.Layout.listBoss = new[] { UnitTemplates.Boss(0), UnitTemplates.Boss(1), UnitTemplates.Boss(2) };
        gm.Layout.ObjectBoxCoinFarm = UnitTemplates.CoinBox();
        gm.Layout.levelTable = LevelTable.Entries;
        gm.Spawner.listPosShowEnemy = FieldLayout.EnemyPoints;
        gm.Progress.listMap3DMoiTruong = field.Lands;
        gm.Look.listMatGround = Environments.GroundMaterials();
        gm.Look.matGroundSelect = Environments.CellSelected;
        gm.Look.listMatArea = Environments.AreaMaterials();
        gm.Look.listMatOutline = Environments.OutlineMaterials();
        gm.Look.meshRendererArea = field.Area;
        gm.Look.meshRendererOutline = field.Outline;
        gm.Look.matGroundContrast = Environments.ContrastCell();
        gm.Look.matGroundContrastLit = Environments.ContrastCellLit();
        gm.Look.matAreaContrast = Environments.ContrastArea();
        gm.Look.matOutlineContrast = Environments.ContrastOutline();
        gm.Look.LevelInk = ProjectileModels.LevelColor;
    }

    /// <summary>The confetti of a won battle, hidden until then.</summary>
    public static void AddConfetti(Scene s, GameManager gm, SceneObject world)
    {
        var confetti = s.CreateObject("Confetti_WinGame", world);
        confetti.Transform.Position = new Vector3(0, 4.2f, 0.5f);
        EffectModels.Confetti(s, confetti);
        // Hidden only after the effect is built beneath it; the flow keeps the reference, so it
        // can be shown without a search by name.
        confetti.SetActive(false);
        gm.Flow.Confetti_WinGame = confetti;
    }

    /// <summary>
    /// Lays two boxes of equal thickness round one centre. The rim is 0.25 larger in x and z, so it
    /// shows 0.125 on each side, and sits 0.02 lower, which keeps its top from coinciding with the
    /// plate's.
    /// </summary>
    private static (MeshShape area, MeshShape outline) BoardPlate(Scene s, SceneObject world)
    {
        // The midpoint of two opposite corner cells is the middle of the board, 5 columns by 3
        // rows; a change to the board's size must change these indices and the box sizes below.
        var centre = (FieldLayout.CellCentre(0, 0) + FieldLayout.CellCentre(4, 2)) / 2f;
        var plate = Environments.Shape(s, world, "BoardArea", ShapeKind.Box,
            new Vector3(centre.X, FieldLayout.GroundTop - 0.01f, centre.Z), new Vector3(4.3f, 0.05f, 2.7f), 0x8D6E63);
        var rim = Environments.Shape(s, world, "BoardOutline", ShapeKind.Box,
            new Vector3(centre.X, FieldLayout.GroundTop - 0.03f, centre.Z), new Vector3(4.55f, 0.05f, 2.95f), 0x5D4037);
        // The "!" checks nothing at run time: both shapes must carry a MeshShape, or a null goes
        // on to the controller's Look.
        return (plate.GetComponent<MeshShape>()!, rim.GetComponent<MeshShape>()!);
    }

    /// <summary>The enemy half's tiles; the air strike circles over three of them, and leaves toward "PosEndPlane".</summary>
    private static void BuildEnemyHalf(Scene s, SceneObject world)
    {
        // One nearly transparent black material is shared by the 15 tiles, so changing it changes
        // them all.
        var tile = new Material("enemy tile", Rgba.Hex(0x000000, 38));
        int k = 0;
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 3; r++)
            {
                string name = (c, r) switch
                {
                    (4, 0) => "Ground_13 (4,0)_Enemy",
                    (4, 2) => "Ground_3 (4,2)_Enemy",
                    (0, 2) => "Ground_4 (0,2)_Enemy",
                    _ => $"Ground_{20 + k} ({c},{r})_Enemy",
                };
                // Advances for the three fixed names too, so a number follows the cell's place in
                // the loop: (0,0) is Ground_20, (0,1) is Ground_21, (0,2) keeps its fixed name
                // while k is 2, and (1,0) is Ground_23.
                k++;
                var cell = s.CreateObject(name, world);
                cell.Transform.Position = FieldLayout.EnemyCellCentre(c, r) + new Vector3(0, FieldLayout.GroundTop + 0.005f, 0);
                cell.Transform.LocalScale = new Vector3(0.72f, 0.01f, 0.72f);
                cell.AddComponent<MeshShape>().Material = tile;
            }
        // Neither this marker nor the tiles are returned or stored, so their names and their
        // parent are all this method leaves to find them by; keep the names as they are.
        var end = s.CreateObject("PosEndPlane", world);
        end.Transform.Position = FieldLayout.PlaneExit;
    }
}
