using BackKick.Engine;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("backkick-settings-").FullName;
    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);
    private string BadPath => FilePath + SettingsFile.BadSuffix;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(PlayerTwo.Human)]
    [InlineData(PlayerTwo.BotEasy)]
    [InlineData(PlayerTwo.BotNormal)]
    [InlineData(PlayerTwo.BotHard)]
    public void Every_setting_comes_back_as_it_was_saved(PlayerTwo kind)
    {
        var s = new GameSettings { Player2 = kind, MusicPercent = 30, EffectsPercent = 0, Fullscreen = true, Antialiasing = false };
        Assert.True(s.Keys.TryRebind(0, PlayerAction.Kick, Key.K, out _));
        Assert.True(s.Keys.TryRebind(1, PlayerAction.Follow, Key.N, out _));
        SettingsFile.Save(FilePath, s);

        var back = SettingsFile.Load(FilePath, out string? problem);

        Assert.Null(problem);
        Assert.Equal((kind, 30, 0, true, false), (back.Player2, back.MusicPercent, back.EffectsPercent, back.Fullscreen, back.Antialiasing));
        foreach (var action in KeyBindings.Actions)
            for (int p = 0; p < 2; p++)
                Assert.Equal(s.Keys.Of(p, action), back.Keys.Of(p, action));
        Assert.Equal([Key.RightShift, Key.Enter], back.Keys.Of(1, PlayerAction.Kick));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// A save writes a new file beside the old one and renames it over it, so a save cut short
    /// leaves the old file whole: a reader holding the old file still reads it as it was.
    /// </summary>
    [Fact]
    public void A_save_replaces_the_file_whole_and_never_writes_into_the_old_one()
    {
        SettingsFile.Save(FilePath, new GameSettings { MusicPercent = 10 });
        string before = File.ReadAllText(FilePath);
        using var old = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        SettingsFile.Save(FilePath, new GameSettings { MusicPercent = 90 });

        Assert.Equal(before, new StreamReader(old).ReadToEnd());
        Assert.Equal(90, SettingsFile.Load(FilePath, out _).MusicPercent);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_missing_file_means_defaults_and_no_complaint()
    {
        var s = SettingsFile.Load(FilePath, out string? problem);
        Assert.Null(problem);
        Assert.Equal((PlayerTwo.Human, 100, 100, false), (s.Player2, s.MusicPercent, s.EffectsPercent, s.Fullscreen));
        Assert.False(File.Exists(BadPath));
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "truncated", "{\"version\": 1, \"musicVolume\": 4"u8.ToArray() },
        { "not json", "music=40"u8.ToArray() },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "a string", "\"settings\""u8.ToArray() },
        { "no version", "{\"musicVolume\": 40}"u8.ToArray() },
        { "version of the wrong type", "{\"version\": \"1\", \"musicVolume\": 40}"u8.ToArray() },
        { "a future version", "{\"version\": 2, \"musicVolume\": 40}"u8.ToArray() },
        { "version zero", "{\"version\": 0}"u8.ToArray() },
        { "binary", [0xff, 0xfe, 0x00, 0x7b, 0x01] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_settings_file_gives_defaults_and_is_kept_aside(string what, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);

        var s = SettingsFile.Load(FilePath, out string? problem);

        Assert.True(problem != null, what);
        Assert.Contains(SettingsFile.FileName + SettingsFile.BadSuffix, problem);
        Assert.Equal(100, s.MusicPercent);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(bytes, File.ReadAllBytes(BadPath));
    }

    [Fact]
    public void Unknown_wrong_and_out_of_range_fields_are_skipped_one_by_one()
    {
        File.WriteAllText(FilePath, """
            {
              "version": 1,
              "colour": "red",
              "player2": "robot",
              "musicVolume": 150,
              "effectsVolume": 40,
              "fullscreen": "yes",
              "keys": {
                "player1": { "kick": ["Banana"], "forward": ["I"], "back": ["K", "L", "M"], "recentre": "R" },
                "player2": { "kick": ["Space"], "follow": ["N"] }
              }
            }
            """);

        var s = SettingsFile.Load(FilePath, out string? problem);

        Assert.Null(problem);
        Assert.Equal((PlayerTwo.Human, 100, 40, false), (s.Player2, s.MusicPercent, s.EffectsPercent, s.Fullscreen));
        Assert.Equal([Key.Space], s.Keys.Of(0, PlayerAction.Kick));      // no such key
        Assert.Equal([Key.I], s.Keys.Of(0, PlayerAction.Forward));
        Assert.Equal([Key.S], s.Keys.Of(0, PlayerAction.Back));          // three keys
        Assert.Equal([Key.RightShift, Key.Enter], s.Keys.Of(1, PlayerAction.Kick)); // Space is player 1's
        Assert.Equal([Key.N], s.Keys.Of(1, PlayerAction.Follow));
        Assert.False(File.Exists(BadPath));
    }

    [Fact]
    public void Two_actions_may_swap_their_keys_in_the_file()
    {
        File.WriteAllText(FilePath, """{ "version": 1, "keys": { "player1": { "forward": ["S"], "back": ["W"] } } }""");
        var s = SettingsFile.Load(FilePath, out _);
        Assert.Equal([Key.S], s.Keys.Of(0, PlayerAction.Forward));
        Assert.Equal([Key.W], s.Keys.Of(0, PlayerAction.Back));
    }

    [Fact]
    public void Saving_into_a_folder_that_is_not_there_makes_it()
    {
        string path = Path.Combine(_dir, "deeper", "still", SettingsFile.FileName);
        SettingsFile.Save(path, new GameSettings { MusicPercent = 10 });
        Assert.Equal(10, SettingsFile.Load(path, out _).MusicPercent);
    }

    [Fact]
    public void A_keeper_that_may_not_write_never_writes_and_a_bad_file_is_said_once()
    {
        File.WriteAllText(FilePath, "{ broken");
        var said = new List<string>();
        var keeper = SettingsKeeper.Open(_dir, saves: false, said.Add);
        keeper.Current.MusicPercent = 10;
        keeper.Changed(GameRig.Bare().World);

        Assert.Single(said);
        Assert.False(File.Exists(FilePath));
        Assert.True(File.Exists(BadPath));
    }

    [Fact]
    public void The_default_folder_follows_XDG_CONFIG_HOME()
    {
        string? before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _dir);
            Assert.Equal(Path.Combine(_dir, "backkick"), SettingsFile.DefaultFolder());
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/path");
            Assert.EndsWith("backkick", SettingsFile.DefaultFolder());
            Assert.True(Path.IsPathRooted(SettingsFile.DefaultFolder()));
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before); }
    }
}
