/*
 * Holds one contact: world midpoint between both surfaces, signed separation along the normal.
 */
using System.Numerics;

namespace BackKick.Engine;

public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}
