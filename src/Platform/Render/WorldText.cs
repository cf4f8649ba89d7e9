using System.Numerics;

namespace Kestrava.Platform;

/// <summary>Text standing in the world (coin gains, level labels), always drawn facing the viewer.</summary>
public sealed class WorldText : Component, ILooksOnly
{
    public string Text { get; set; } = "";
    /// <summary>Height in canvas pixels at a view depth of 10 units; nearer looks bigger.</summary>
    public float FontSize { get; set; } = 48f;
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Rises this many units per second while shown (floating coin texts).</summary>
    public float RiseSpeed { get; set; }
    public float ShownFor { get; private set; }

    /// <summary>Where the text stands now: its place, risen for as long as it has been shown.</summary>
    public Vector3 ShownAt => Transform.Position + new Vector3(0f, RiseSpeed * ShownFor, 0f);

    public override void OnEnable() => ShownFor = 0f;
    public override void Update() => ShownFor += Time.DeltaTime;
}
