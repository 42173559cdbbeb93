/*
 * Limits how the simulation may turn a dynamic body; kinematic bodies ignore it.
 */
namespace BackKick.Engine;

/// <summary>
/// None is zero, so an unset lock leaves turning free.
/// </summary>
public enum RotationLock { None, All, AllButY }
