namespace BackKick.Engine;

/// <summary>The platform the game runs as. The numbers match the engine convention the game expects (Android is 11).</summary>
public enum Platform { Desktop = 0, Android = 11 }
