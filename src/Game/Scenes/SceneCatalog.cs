using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The scenes of the game by name.</summary>
public static class SceneCatalog
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene("SceneGame", BuildPlaceholder);
    }

    // Stand-in field until the battle scene lands: a camera, ground, a few boxes and a button.
    private static void BuildPlaceholder(Scene s)
    {
        var cam = s.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 6.5f, -8.5f);
        cam.Transform.LookAt(new Vector3(0, 0.6f, 0.4f));
        cam.AddComponent<Camera>().FieldOfView = 50;

        var ground = s.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, 0.7f, 0);
        ground.Transform.LocalScale = new Vector3(8, 0.14f, 14);
        ground.AddComponent<MeshShape>().Material = new Material("grass", Rgba.Hex(0x6AA84F));
        for (int i = 0; i < 5; i++)
        {
            var b = s.CreateObject("Box" + i);
            b.Transform.Position = new Vector3(-1.6f + 0.8f * i, 1.0f, -2.4f);
            b.Transform.LocalScale = new Vector3(0.4f, 0.5f, 0.4f);
            b.AddComponent<MeshShape>().Material = new Material("box", Rgba.Hex(0x3D85C6));
        }
        var btn = s.CreateObject("BtnFight");
        var r = btn.AddComponent<UiRect>();
        r.Position = new Vector2(340, 1680);
        r.Size = new Vector2(400, 160);
        btn.AddComponent<UiImage>().Color = Rgba.Hex(0xE69138);
        btn.AddComponent<UiButton>();
        var label = s.CreateObject("Label", btn);
        var lr = label.AddComponent<UiRect>();
        lr.Size = new Vector2(400, 160);
        label.AddComponent<UiText>().Text = "FIGHT";
    }
}
