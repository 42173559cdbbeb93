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

    /// <summary>After each goal or wicket, once its banner has run, the last seconds before it play again (off: play goes on as it always has).</summary>
    public bool GoalReplays { get; set; }
    public KeyBindings Keys { get; set; } = KeyBindings.Defaults();
    /// <summary>The main menu's choices as it was last left: where it starts the next time.</summary>
    public MenuChoice Menu { get; set; } = MenuChoice.Default;
    public const string DefaultDiscoveryTarget = "255.255.255.255";
    /// <summary>Where the JOIN page asks who hosts a game: the local broadcast address unless set otherwise.</summary>
    public string DiscoveryTarget { get; set; } = DefaultDiscoveryTarget;

    public GameSettings Clone() => new()
    {
        Player2 = Player2,
        MusicPercent = MusicPercent,
        EffectsPercent = EffectsPercent,
        Fullscreen = Fullscreen,
        Antialiasing = Antialiasing,
        RenderScale = RenderScale,
        GoalReplays = GoalReplays,
        Keys = Keys.Clone(),
        Menu = Menu,
        DiscoveryTarget = DiscoveryTarget,
    };
}

/// <summary>
/// The main menu's mode (0 to 4), camera view (0 birds eye, 1 over shoulder) and minutes (1 or
/// more): what it shows when it opens.
/// </summary>
public readonly record struct MenuChoice(int Mode, int View, int Minutes)
{
    /// <summary>The most minutes the settings file keeps (the menu itself has no upper limit).</summary>
    public const int MaxMinutes = 999;

    /// <summary>SOCCER, BIRDS EYE VIEW, 1 minute: the menu of a first start.</summary>
    public static readonly MenuChoice Default = new(0, 0, 1);

    /// <summary>Within range: mode 0 to 4, view 0 or 1, minutes 1 to <see cref="MaxMinutes"/>.</summary>
    public MenuChoice Clamped() => new(Math.Clamp(Mode, 0, Rules.GameModes.Count - 1), Math.Clamp(View, 0, 1), Math.Clamp(Minutes, 1, MaxMinutes));
}
