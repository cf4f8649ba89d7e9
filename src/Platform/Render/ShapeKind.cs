namespace Kestrava.Platform;

/// <summary>Unit primitives; the object's transform sizes and places them.</summary>
public enum ShapeKind
{
    /// <summary>A cube of side 1 centred on the object.</summary>
    Box,
    /// <summary>A sphere of diameter 1 centred on the object.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 1 standing on the object's origin.</summary>
    Cylinder,
    /// <summary>A cone of base diameter 1 and height 1 standing on the object's origin.</summary>
    Cone,
}
