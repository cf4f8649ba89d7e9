/*
 * Builds the nodes and primitive meshes that figure builders assemble, keeping no state of its
 * own. Node creates and poses an object; Joint wraps such a node with its rest angles, and Shape
 * turns one into a visible mesh by adding size, kind and material. Box, Ball, Cyl and Cone only
 * choose the kind and end in Shape, so a change there reaches them all. The overloads taking a
 * Joint unwrap it to the object that owns its transform and then follow the same path.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Small helpers that place primitives. Boxes and spheres are placed by their centre,
/// cylinders and cones by the centre of their base (they stand on their origin).
/// </summary>
internal static class ShapeKit
{
    /// <summary>
    /// Makes a new material on each call, even for a repeated name. Parts meant to change colour
    /// together must therefore be given the same instance.
    /// </summary>
    public static Material Mat(string name, uint rgb, byte alpha = 255, bool glow = false)
        => new(name, Rgba.Hex(rgb, alpha), glow);

    public static Material Mat(string name, Rgba color, bool glow = false) => new(name, color, glow);

    /// <summary>An empty node (a pivot or a holder of parts).</summary>
    public static SceneObject Node(Scene s, SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        // A zero rotation, passed or defaulted, makes no call and leaves the object at the
        // rotation it was created with.
        if (euler != default) o.Transform.SetLocalEuler(euler.X, euler.Y, euler.Z);
        return o;
    }

    /// <summary>A node that clips move, remembering its rest pose.</summary>
    public static Joint Joint(Scene s, SceneObject parent, string name, Vector3 position, Vector3 euler = default)
        => new(Node(s, parent, name, position, euler).Transform, euler);

    public static Joint Joint(Scene s, Joint parent, string name, Vector3 position, Vector3 euler = default)
        => Joint(s, parent.Transform.Owner, name, position, euler);

    /// <summary>
    /// The common end of the solid helpers. Position and angles are relative to the parent, and
    /// angles are in degrees.
    /// </summary>
    public static MeshShape Shape(Scene s, SceneObject parent, string name, ShapeKind kind, Vector3 position,
        Vector3 size, Material material, Vector3 euler = default, bool edges = false)
    {
        var o = Node(s, parent, name, position, euler);
        // Size is the node's own scale, so children hung under a shape would be stretched with it.
        // Hang further parts on a Node or Joint instead.
        o.Transform.LocalScale = size;
        var m = o.AddComponent<MeshShape>();
        m.Kind = kind;
        m.Material = material;
        // Edges are kept for boxes only; asking for them on another kind is silently ignored.
        m.Edges = edges && kind == ShapeKind.Box;
        return m;
    }

    public static MeshShape Box(Scene s, SceneObject parent, string name, Vector3 center, Vector3 size, Material m,
        Vector3 euler = default, bool edges = false)
        => Shape(s, parent, name, ShapeKind.Box, center, size, m, euler, edges);

    public static MeshShape Ball(Scene s, SceneObject parent, string name, Vector3 center, Vector3 size, Material m,
        Vector3 euler = default)
        => Shape(s, parent, name, ShapeKind.Sphere, center, size, m, euler);

    /// <summary>
    /// One diameter fills all three axes, and no rotation is offered.
    /// </summary>
    public static MeshShape Ball(Scene s, SceneObject parent, string name, Vector3 center, float diameter, Material m)
        => Shape(s, parent, name, ShapeKind.Sphere, center, new Vector3(diameter), m);

    /// <summary>
    /// Height is size.Y, measured from the base: a base at y 0.18 with height 0.1 ends at 0.28.
    /// Rotation turns the solid about that base, so (90, 0, 0) lays it forward along +Z.
    /// </summary>
    public static MeshShape Cyl(Scene s, SceneObject parent, string name, Vector3 baseCenter, Vector3 size, Material m,
        Vector3 euler = default)
        => Shape(s, parent, name, ShapeKind.Cylinder, baseCenter, size, m, euler);

    public static MeshShape Cone(Scene s, SceneObject parent, string name, Vector3 baseCenter, Vector3 size, Material m,
        Vector3 euler = default)
        => Shape(s, parent, name, ShapeKind.Cone, baseCenter, size, m, euler);

    // Joint overloads: parts hang on the joint's object.
    public static MeshShape Box(Scene s, Joint parent, string name, Vector3 center, Vector3 size, Material m,
        Vector3 euler = default, bool edges = false)
        => Box(s, parent.Transform.Owner, name, center, size, m, euler, edges);

    public static MeshShape Ball(Scene s, Joint parent, string name, Vector3 center, Vector3 size, Material m,
        Vector3 euler = default)
        => Ball(s, parent.Transform.Owner, name, center, size, m, euler);

    public static MeshShape Ball(Scene s, Joint parent, string name, Vector3 center, float diameter, Material m)
        => Ball(s, parent.Transform.Owner, name, center, diameter, m);

    public static MeshShape Cyl(Scene s, Joint parent, string name, Vector3 baseCenter, Vector3 size, Material m,
        Vector3 euler = default)
        => Cyl(s, parent.Transform.Owner, name, baseCenter, size, m, euler);

    public static MeshShape Cone(Scene s, Joint parent, string name, Vector3 baseCenter, Vector3 size, Material m,
        Vector3 euler = default)
        => Cone(s, parent.Transform.Owner, name, baseCenter, size, m, euler);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
