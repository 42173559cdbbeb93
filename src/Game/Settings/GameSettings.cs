namespace BackKick.Game.Settings;

/// <summary>Who plays the red side.</summary>
public enum PlayerTwo { Human, BotEasy, BotNormal, BotHard }

/// <summary>Everything the settings screen changes; <see cref="SettingsFile"/> keeps it between runs.</summary>
public sealed class GameSettings
{
    /// <summary>The settings file format this build writes and reads.</summary>
    public const int Version = 1;

    public PlayerTwo Player2 { get; set; } = PlayerTwo.Human;
    /// <summary>0 to 100 per cent.</summary>
    public int MusicPercent { get; set; } = 100;
    /// <summary>0 to 100 per cent.</summary>
    public int EffectsPercent { get; set; } = 100;
    public bool Fullscreen { get; set; }
    /// <summary>
    /// 4× multisampled edges: on, off, or null for the automatic choice (on, unless the graphics
    /// driver draws in software); the window reads it when it opens (the next start).
    /// </summary>
    public bool? Antialiasing { get; set; }
    /// <summary>
    /// The share of the window's resolution (<see cref="MinRenderScale"/> to 1) that each frame
    /// is drawn at before it is stretched over the window; null for the automatic choice (full,
    /// or half when the driver draws in software). Only the file sets it.
    /// </summary>
    public float? RenderScale { get; set; }

    public const float MinRenderScale = 0.25f;

    public KeyBindings Keys { get; set; } = KeyBindings.Defaults();

    public GameSettings Clone() => new()
    {
        Player2 = Player2,
        MusicPercent = MusicPercent,
        EffectsPercent = EffectsPercent,
        Fullscreen = Fullscreen,
        Antialiasing = Antialiasing,
        RenderScale = RenderScale,
        Keys = Keys.Clone(),
    };
}
