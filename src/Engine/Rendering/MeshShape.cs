using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// The collision shape of a mesh in its own units (before the object's scale): a sphere of
/// <see cref="Radius"/>, a y-axis cylinder of <see cref="Radius"/> and <see cref="Height"/>
/// (discs, coins and the puck), a box of <see cref="Size"/>, or the hull of <see cref="Points"/>.
/// </summary>
public sealed record MeshShape(ShapeKind Kind, float Radius = 0f, float Height = 0f, Vector3 Size = default, Vector3[]? Points = null, Vector3 Center = default);
