using BackKick.Engine;

namespace BackKick.Game.GameFlow;

/// <summary>The menu's way to the REPLAYS screen: the R key (or the phone's REPLAYS button), while the settings and PLAY ONLINE screens are closed.</summary>
public sealed class ReplaysEntry : Component
{
    public SettingsMenu? settings;
    /// <summary>The PLAY ONLINE screen, where R is a letter of an address.</summary>
    public OnlineMenu? online;

    protected override void Update()
    {
        if (settings is { HoldsInput: true } || online is { HoldsInput: true }) return;
        if (Input.GetKeyDown(Key.R)) Open();
    }

    public void Open()
    {
        if (settings is { HoldsInput: true } || online is { HoldsInput: true }) return;
        World.RequestScene(Names.ReplaysScene);
    }
}
