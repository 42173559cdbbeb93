using BackKick.Engine;

namespace BackKick.Game.GameFlow;

/// <summary>The menu's way to the REPLAYS screen: the R key (or the phone's REPLAYS button), while the settings screen is closed.</summary>
public sealed class ReplaysEntry : Component
{
    public SettingsMenu? settings;

    protected override void Update()
    {
        if (settings is { HoldsInput: true }) return;
        if (Input.GetKeyDown(Key.R)) Open();
    }

    public void Open()
    {
        if (settings is { HoldsInput: true }) return;
        World.RequestScene(Names.ReplaysScene);
    }
}
