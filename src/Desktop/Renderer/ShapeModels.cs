using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The four unit primitives as GPU meshes, sized and placed like the engine's shapes (box and
/// sphere centred, cylinder and cone standing on the origin), drawn with the lit shader.
/// </summary>
public sealed unsafe class ShapeModels : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[4];
    private Raylib_cs.Material _material;

    public ShapeModels(LitShader shader)
    {
        Shader = shader;
        _meshes[(int)ShapeKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 8, 10);
        _meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 10);
        _meshes[(int)ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1f, 10);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    public LitShader Shader { get; }

    /// <summary>Local centre of each unit shape (the point a rim grows around).</summary>
    public static Vector3 Centre(ShapeKind kind) =>
        kind is ShapeKind.Cylinder or ShapeKind.Cone ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;

    /// <summary>Draws one shape. The world matrix is the engine's (row vectors); Raylib wants it transposed.</summary>
    public void Draw(ShapeKind kind, in Matrix4x4 world, Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(_meshes[(int)kind], _material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        // The material's shader belongs to LitShader; only the maps are freed here.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
