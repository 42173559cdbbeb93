namespace BackKick.Engine;

public static class GameObjectExtensions
{
    /// <summary>The one explicit check for "this reference names a live object".</summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;
}
