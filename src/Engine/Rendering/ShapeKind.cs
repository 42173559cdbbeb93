namespace BackKick.Engine;

/// <summary>What a mesh collider becomes for the physics: the mesh decides its shape.</summary>
public enum ShapeKind { Box, Sphere, Cylinder, ConvexHull }
