using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Keeps a label or bar turned to the main camera.</summary>
public sealed class LookCamera : Component, ILooksOnly
{
    private Camera? _mainCamera;

    public override void Start() => _mainCamera = Scene.MainCamera;

    public override void Update()
    {
        if (_mainCamera == null || _mainCamera.IsDestroyed) _mainCamera = Scene.MainCamera;
        if (_mainCamera != null) Transform.LookAt(_mainCamera.Position);
    }
}
