using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Audio;

/// <summary>
/// Whether a contact is heard as a hit, and how loud. The impact speed is the relative velocity
/// along the contact normal, so a ball rolling or sliding along the floor, carried against a
/// player or resting on something has next to none. A hit needs at least <see cref="MinSpeed"/>;
/// one body sounds at most once every <see cref="MinGap"/> game seconds (a rattle of contacts in
/// one impact is one hit); and the hit's share of the effect level grows with the impact speed,
/// from <see cref="SoftestShare"/> at the threshold to 1 at the sound's full speed. One gate
/// belongs to one body.
/// </summary>
public struct HitGate
{
    /// <summary>The slowest impact (units per second along the normal) that is heard.</summary>
    public const float MinSpeed = 1f;
    /// <summary>Game seconds a body stays quiet after a hit.</summary>
    public const double MinGap = 0.1;
    /// <summary>The share of the effect level at which the softest heard hit sounds.</summary>
    public const float SoftestShare = 0.25f;

    private double _last;
    private bool _heard;

    /// <summary>How fast the two bodies meet along the contact normal (either way round).</summary>
    public static float ImpactSpeed(Collision c) => MathF.Abs(Vector3.Dot(c.RelativeVelocity, c.Normal));

    /// <summary>
    /// The share of the effect level for an impact speed: its loudness in decibels grows with the
    /// logarithm of the speed, from <see cref="SoftestShare"/> (−12 dB) at <see cref="MinSpeed"/>
    /// to 1 at <paramref name="fullSpeed"/>, and stays there for harder hits.
    /// </summary>
    public static float Share(float speed, float fullSpeed)
    {
        if (!(speed > MinSpeed)) return SoftestShare;
        if (speed >= fullSpeed) return 1f;
        float exponent = DetMath.Log(1f / SoftestShare) / DetMath.Log(fullSpeed / MinSpeed);
        return SoftestShare * DetMath.Pow(speed / MinSpeed, exponent);
    }

    /// <summary>
    /// True when a contact at game time <paramref name="now"/> with the given impact speed is
    /// heard; it then counts as this body's latest hit and <paramref name="share"/> is its loudness.
    /// </summary>
    public bool Hit(double now, float speed, float fullSpeed, out float share)
    {
        share = 0f;
        if (!(speed >= MinSpeed)) return false;
        if (_heard && now - _last < MinGap) return false;
        _heard = true;
        _last = now;
        share = Share(speed, fullSpeed);
        return true;
    }

    /// <summary>Forgets the last hit (for a body that comes back from its pool).</summary>
    public void Reset() => this = default;
}
