/*
 * Checks how the game's settings go to disk and come back, using real files in a temporary folder.
 * The tests put text or bytes at FilePath, or call SettingsFile.Save, then compare what
 * SettingsFile.Load returns with the expected settings and with its problem and notice texts. A
 * regular file that cannot be used as a whole is expected at BadPath afterwards, while a wrong
 * field in a readable file costs only that field. Further tests cover SettingsKeeper, the layer
 * above, which holds the current settings, writes them when told of a change and passes failures
 * to a callback. The last ones check which folder the settings belong in.
 */
using BackKick.Engine;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so a .bad file or
    /// a folder left at FilePath by one row cannot change the outcome of the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("backkick-settings-").FullName;
    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);
    /// <summary>
    /// Where Load moves a regular file it cannot use, so that the player's text is not lost. Tests
    /// also check that it is absent when the file was missing, was readable or was no regular file.
    /// </summary>
    private string BadPath => FilePath + SettingsFile.BadSuffix;

    /// <summary>
    /// Recursive because tests leave files and nested folders behind, and a plain Directory.Delete
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// In the rows null means the automatic choice, which has to survive the round trip as null and
    /// not turn into a definite on, off or scale.
    /// </summary>
    [Theory]
    [InlineData(PlayerTwo.Human, false, 0.25f)]
    [InlineData(PlayerTwo.BotEasy, true, null)]
    [InlineData(PlayerTwo.BotNormal, null, 0.8f)]
    [InlineData(PlayerTwo.BotHard, null, null)]
    public void Every_setting_comes_back_as_it_was_saved(PlayerTwo kind, bool? antialiasing, float? renderScale)
    {
        // MusicPercent 30 and Fullscreen true differ from the defaults of 100 and false, so a
        // field lost on the way would show. EffectsPercent 0 checks that zero is not taken for a
        // missing value. GoalReplays and Menu are computed from kind, and the asserts below repeat
        // the formulas, so change both places together.
        var s = new GameSettings
        {
            Player2 = kind, MusicPercent = 30, EffectsPercent = 0, Fullscreen = true, Antialiasing = antialiasing, RenderScale = renderScale,
            GoalReplays = (int)kind % 2 == 0,
            Menu = new MenuChoice((int)kind + 1, 1, 12),
        };
        // Players are counted from 0 in code, so index 1 is "player2" in the file and PLAYER 2 in
        // messages. K and N must be free in the defaults, or TryRebind returns false.
        Assert.True(s.Keys.TryRebind(0, PlayerAction.Kick, Key.K, out _));
        Assert.True(s.Keys.TryRebind(1, PlayerAction.Follow, Key.N, out _));
        SettingsFile.Save(FilePath, s);

        var back = SettingsFile.Load(FilePath, out string? problem);

        Assert.Null(problem);
        Assert.Equal((kind, 30, 0, true, antialiasing, renderScale), (back.Player2, back.MusicPercent, back.EffectsPercent, back.Fullscreen, back.Antialiasing, back.RenderScale));
        Assert.Equal((int)kind % 2 == 0, back.GoalReplays);
        Assert.Equal(new MenuChoice((int)kind + 1, 1, 12), back.Menu);
        foreach (var action in KeyBindings.Actions)
            for (int p = 0; p < 2; p++)
                Assert.Equal(s.Keys.Of(p, action), back.Keys.Of(p, action));
        // Only Follow was rebound for player 2, so Kick must still have both of its default keys,
        // in this order.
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
        // The handle is opened before the second save and shares Delete access, because Windows
        // otherwise refuses to rename a file over one that is open.
        using var old = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        SettingsFile.Save(FilePath, new GameSettings { MusicPercent = 90 });

        // Read through the old handle, not the path: had Save truncated and rewritten the same
        // file, the handle would show the new 90 instead of the text captured before.
        Assert.Equal(before, new StreamReader(old).ReadToEnd());
        Assert.Equal(90, SettingsFile.Load(FilePath, out _).MusicPercent);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The values are raw JSON, so the strings carry their own quotes. The booleans are not treated
    /// alike: false is a definite off, but true gives the automatic choice, and only the string
    /// "on" switches it on for certain.
    /// </summary>
    [Theory]
    [InlineData("true", null)] // what earlier versions wrote for their default, chosen or not
    [InlineData("false", false)]
    [InlineData("\"on\"", true)]
    [InlineData("\"off\"", false)]
    [InlineData("\"auto\"", null)]
    [InlineData("\"yes\"", null)]
    [InlineData("1", null)]
    public void Anti_aliasing_reads_as_on_off_or_the_automatic_choice(string value, bool? expected)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones are the JSON
        // object's own.
        File.WriteAllText(FilePath, $$"""{"version": 1, "antialiasing": {{value}}}""");
        Assert.Equal(expected, SettingsFile.Load(FilePath, out _).Antialiasing);
    }

    /// <summary>
    /// The rows carry no expected value, since the rule is agreement: whatever Load makes of a
    /// text, PeekWindow must make the same of it. They therefore pair near misses, such as arrays
    /// nested eight and seven deep, and include repeated keys, escaped quotes, decoy names inside
    /// nested objects, and broken syntax after a good value, where a peek that stopped early would
    /// differ. A new row needs only its text.
    /// </summary>
    [Theory]
    [InlineData("""{"version": 1, "antialiasing": false, "renderScale": 0.5}""")]
    [InlineData("""{"version": 1, "antialiasing": "on", "renderScale": 0.5}""")]
    [InlineData("""{"version": 1, "antialiasing": "off"}""")]
    [InlineData("""{"version": 1, "antialiasing": true}""")]
    [InlineData("""{"version":1,"keys":{"player1":{"antialiasing":true,"x":[1,{"y":"}"}]}},"renderScale":1,"antialiasing":false}""")]
    [InlineData("""{"player2": "a \"quoted\" {name} ", "version": 1, "antialiasing": false, "renderScale": 0.25}""")]
    [InlineData("""{"version": 1, "antialiasing": "auto", "renderScale": 2}""")]
    [InlineData("""{"version": 1, "antialiasing": false, "keys": [[[[[[[[1]]]]]]]]}""")]
    [InlineData("""{"version": 1, "antialiasing": false, "keys": [[[[[[[1]]]]]]]}""")]
    [InlineData("""{"version": 1, "antialiasing": false,}""")]
    [InlineData("""{"version": 1 "antialiasing": false}""")]
    [InlineData("""{"version": 1, "antialiasing": false, "fullscreen": yes}""")]
    [InlineData("""{"version": 01, "antialiasing": false}""")]
    [InlineData("""{"version": 1, "antialiasing": false, "player2": "x"y}""")]
    [InlineData("""{"version": 1, "antialiasing": false} {}""")]
    [InlineData("""{"version": 1e0, "antialiasing": false, "renderScale": 5e-1}""")]
    [InlineData("""{"antialiasing": false, "version": 1, "antialiasing": true, "renderScale": 0.75, "renderScale": 0.1}""")]
    [InlineData("""\uFEFF{ "version": 1, "antialiasing": false }""")]
    [InlineData("""{"version": 2, "antialiasing": false}""")]
    [InlineData("""{"version": 1.5, "antialiasing": false}""")]
    [InlineData("""{"antialiasing": false}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""not json at all""")]
    [InlineData("""{"version": 1, "antialiasing": false""")]
    [InlineData("")]
    public void The_window_s_two_settings_peeked_before_it_opens_are_as_the_whole_read_takes_them(string text)
    {
        // A raw string does not process escapes, so the row holds six plain characters, swapped
        // here for the real mark. WriteAllText adds no mark of its own, so the other rows start
        // directly with their text.
        File.WriteAllText(FilePath, text.Replace("\\uFEFF", "\uFEFF"));
        // The peek has to come first. Load renames an unusable file to BadPath, and a peek after
        // that would find nothing and no longer test the text.
        var peeked = SettingsFile.PeekWindow(FilePath);
        var whole = SettingsFile.Load(FilePath, out _);
        Assert.Equal((whole.Antialiasing, whole.RenderScale), peeked);
    }

    [Fact]
    public void Peeking_at_a_missing_file_or_a_folder_gives_the_automatic_choices_and_leaves_it_alone()
    {
        Assert.Equal((null, null), SettingsFile.PeekWindow(FilePath));
        // A folder now takes the file's name, so opening the path as a file fails; the peek must
        // answer as for a missing file instead of throwing.
        Directory.CreateDirectory(FilePath);
        Assert.Equal((null, null), SettingsFile.PeekWindow(FilePath));
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void A_missing_file_means_defaults_and_no_complaint()
    {
        // No file is what a first start finds, so problem stays null and there is nothing to put
        // aside.
        var s = SettingsFile.Load(FilePath, out string? problem);
        Assert.Null(problem);
        Assert.Equal((PlayerTwo.Human, 100, 100, false, false), (s.Player2, s.MusicPercent, s.EffectsPercent, s.Fullscreen, s.GoalReplays));
        Assert.Equal(new MenuChoice(0, 0, 1), s.Menu); // SOCCER, BIRDS EYE VIEW, 1 minute
        Assert.False(File.Exists(BadPath));
    }

    /// <summary>
    /// Each entry holds a label, the file's content and the start of the expected reason. Content
    /// is bytes because the binary case is not valid UTF-8. The versions 99999999999 and 1e400
    /// overflow int and double, yet must be called newer and quoted as written. The last case is a
    /// valid 14-byte object followed by MaxBytes spaces; JSON allows trailing blanks, so only its
    /// size can reject it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "it is not valid JSON" },
        { "truncated", "{\"version\": 1, \"musicVolume\": 4"u8.ToArray(), "it is not valid JSON" },
        { "not json", "music=40"u8.ToArray(), "it is not valid JSON" },
        { "an array", "[1, 2, 3]"u8.ToArray(), "it is not a JSON object" },
        { "a string", "\"settings\""u8.ToArray(), "it is not a JSON object" },
        { "no version", "{\"musicVolume\": 40}"u8.ToArray(), "it has no version number" },
        { "version of the wrong type", "{\"version\": \"1\", \"musicVolume\": 40}"u8.ToArray(), "it has no version number" },
        { "a future version", "{\"version\": 2, \"musicVolume\": 40}"u8.ToArray(), "it is version 2, newer than this game's 1" },
        { "a version too large for an int", "{\"version\": 99999999999}"u8.ToArray(), "it is version 99999999999, newer than this game's 1" },
        { "a version too large for a double", "{\"version\": 1e400}"u8.ToArray(), "it is version 1e400, newer than this game's 1" },
        { "a version that is not whole", "{\"version\": 1.5}"u8.ToArray(), "version 1.5 is no settings version" },
        { "version zero", "{\"version\": 0}"u8.ToArray(), "version 0 is no settings version" },
        { "binary", [0xff, 0xfe, 0x00, 0x7b, 0x01], "it is not valid JSON" },
        { "too large", [.. "{\"version\": 1}"u8, .. Enumerable.Repeat((byte)' ', SettingsFile.MaxBytes)], "it is larger than 65536 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_settings_file_gives_defaults_and_is_kept_aside(string what, byte[] bytes, string reason)
    {
        File.WriteAllBytes(FilePath, bytes);

        var s = SettingsFile.Load(FilePath, out string? problem, out _, out string? notice);

        // Passing the label makes a failure name the case, which the byte array alone would not.
        Assert.True(problem != null, what);
        Assert.Equal("THE SETTINGS FILE COULD NOT BE READ: KEPT IT AS SETTINGS.JSON.BAD, PLAYING WITH DEFAULTS", notice);
        // The start and the end are checked apart, which leaves room for parser detail between the
        // reason and the closing words.
        Assert.StartsWith($"settings: could not read {FilePath}: {reason}", problem);
        Assert.EndsWith("; kept it as settings.json.bad and started with default settings", problem);
        Assert.Equal(100, s.MusicPercent);
        Assert.False(File.Exists(FilePath));
        // Compared byte for byte: the file is moved as it was, neither decoded nor rewritten.
        Assert.Equal(bytes, File.ReadAllBytes(BadPath));
    }

    [Theory]
    [InlineData(NotFiles.Folder)]
    [InlineData(NotFiles.Fifo)]
    [InlineData(NotFiles.Zero)]
    [InlineData(NotFiles.Random)]
    public void A_folder_FIFO_or_device_named_settings_json_gives_defaults_with_one_message_and_is_left_where_it_is(string kind)
    {
        // Where such files cannot be made the test ends here and counts as passed.
        if (!NotFiles.Supported) return;
        NotFiles.Make(kind, FilePath);
        var said = new List<string>();

        // Opening a FIFO that has no writer can block, and a device of endless bytes has no end to
        // read to, so the keeper is opened under a guard. It may write, so only its own rule for
        // such paths keeps the later change from replacing what is there.
        var keeper = NotFiles.WithoutHanging(kind, FilePath, () => SettingsKeeper.Open(_dir, saves: true, said.Add));
        Assert.Equal(100, keeper.Current.MusicPercent);
        keeper.Current.MusicPercent = 10;
        keeper.Changed(GameRig.Bare().World); // nothing is written over it either

        // Assert.Single covers both steps: one message from Open, and none added when Changed
        // declines to write.
        Assert.Equal($"settings: could not read {FilePath}: {NotFiles.Reason(kind)}; left it alone and started with default settings", Assert.Single(said));
        Assert.Equal(kind == NotFiles.Folder, Directory.Exists(FilePath));
        // The two device cases are symbolic links. A rename over the path would replace the link
        // with a regular file, so it must still have a target.
        Assert.Equal(kind is NotFiles.Zero or NotFiles.Random, new FileInfo(FilePath).LinkTarget != null);
        Assert.Equal(kind == NotFiles.Fifo ? FileKind.Fifo : kind == NotFiles.Folder ? FileKind.Folder : FileKind.Device, RegularFile.KindOf(FilePath));
        // Unlike a damaged regular file, these are not renamed to the .bad name.
        Assert.False(File.Exists(BadPath) || Directory.Exists(BadPath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front. JSON's grammar
        // has no place for it, so without being skipped it would turn a good file into a bad one.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. """{ "version": 1, "musicVolume": 30, "keys": { "player1": { "kick": ["K"] } } }"""u8]);

        var s = SettingsFile.Load(FilePath, out string? problem);

        Assert.Null(problem);
        Assert.Equal(30, s.MusicPercent);
        Assert.Equal([Key.K], s.Keys.Of(0, PlayerAction.Kick));
        Assert.False(File.Exists(BadPath));
    }

    [Fact]
    public void Unknown_wrong_and_out_of_range_fields_are_skipped_one_by_one()
    {
        // The good values, such as effectsVolume 40 and forward I, stand between bad ones, to show
        // that one skipped field does not end the reading.
        File.WriteAllText(FilePath, """
            {
              "version": 1,
              "colour": "red",
              "player2": "robot",
              "musicVolume": 150,
              "effectsVolume": 40,
              "fullscreen": "yes",
              "antialiasing": "sometimes",
              "renderScale": 0.1,
              "keys": {
                "player1": { "kick": ["Banana"], "forward": ["I"], "back": ["K", "L", "M"], "recentre": "R" },
                "player2": { "kick": ["Space"], "follow": ["N"] }
              },
              "menu": { "mode": "darts", "view": "overShoulder", "minutes": 0 }
            }
            """);

        var s = SettingsFile.Load(FilePath, out string? problem, out _, out string? notice);

        // Only the key clash is reported; unknown names and bad values pass in silence. The clash
        // follows from an earlier skip: Banana is no key, so player 1's kick stays on its default
        // Space, which player 2's entry then asks for.
        Assert.Equal($"settings: {FilePath}: PLAYER 2 KICK cannot have SPACE (already PLAYER 1 KICK) and keeps its default keys", problem);
        Assert.Equal((PlayerTwo.Human, 100, 40, false), (s.Player2, s.MusicPercent, s.EffectsPercent, s.Fullscreen));
        Assert.Equal((null, null), (s.Antialiasing, s.RenderScale)); // the automatic choices
        Assert.Equal([Key.Space], s.Keys.Of(0, PlayerAction.Kick));      // no such key
        Assert.Equal([Key.I], s.Keys.Of(0, PlayerAction.Forward));
        Assert.Equal([Key.S], s.Keys.Of(0, PlayerAction.Back));          // three keys
        Assert.Equal([Key.RightShift, Key.Enter], s.Keys.Of(1, PlayerAction.Kick)); // Space is player 1's
        Assert.Equal([Key.N], s.Keys.Of(1, PlayerAction.Follow));
        Assert.Equal(new MenuChoice(0, 1, 1), s.Menu); // no such mode, no minutes: only the view stands
        Assert.Null(notice); // the file was read
        Assert.False(File.Exists(BadPath));
    }

    [Fact]
    public void Two_actions_may_swap_their_keys_in_the_file()
    {
        // S is the default of back and W that of forward. Checked one at a time against the
        // defaults, both would be refused as taken, so Load has to judge the entries together.
        File.WriteAllText(FilePath, """{ "version": 1, "keys": { "player1": { "forward": ["S"], "back": ["W"] } } }""");
        var s = SettingsFile.Load(FilePath, out _);
        Assert.Equal([Key.S], s.Keys.Of(0, PlayerAction.Forward));
        Assert.Equal([Key.W], s.Keys.Of(0, PlayerAction.Back));
    }

    /// <summary>
    /// Each entry holds the inside of the "keys" object, the rebinds that should stand, written as
    /// player, action and key, and the exact message. Where giving way puts a key back on its
    /// default, that default can push out another entry, which is why some cases report two
    /// clashes.
    /// </summary>
    public static TheoryData<string, string, string> Clashes => new()
    {
        {   // a key of the other player's default
            """ "player1": { "forward": ["I"] }, "player2": { "kick": ["Space"] } """,
            "1 forward I",
            "PLAYER 2 KICK cannot have SPACE (already PLAYER 1 KICK) and keeps its default keys"
        },
        {   // a key the other player's entry took first
            """ "player1": { "kick": ["K"] }, "player2": { "kick": ["K"], "back": ["J"] } """,
            "1 kick K, 2 back J",
            "PLAYER 2 KICK cannot have K (already PLAYER 1 KICK) and keeps its default keys"
        },
        {   // both players name the same key: the second gives way, and so does the first, which holds the second's default
            """ "player1": { "forward": ["Up"], "kick": ["K"] }, "player2": { "forward": ["Up"], "kick": ["L"] } """,
            "1 kick K, 2 kick L",
            "PLAYER 2 FORWARD cannot have UP (already PLAYER 1 FORWARD) and keeps its default keys; "
            + "PLAYER 1 FORWARD cannot have UP (PLAYER 2 FORWARD's default) and keeps its default keys"
        },
        {   // within one player
            """ "player1": { "forward": ["X"], "back": ["X"], "kick": ["K"] } """,
            "1 forward X, 1 kick K",
            "PLAYER 1 BACK cannot have X (already PLAYER 1 FORWARD) and keeps its default keys"
        },
        {   // within one player, on the second's own default
            """ "player1": { "forward": ["S"], "back": ["S"], "kick": ["K"] } """,
            "1 kick K",
            "PLAYER 1 BACK cannot have S (already PLAYER 1 FORWARD) and keeps its default keys; "
            + "PLAYER 1 FORWARD cannot have S (PLAYER 1 BACK's default) and keeps its default keys"
        },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_key_that_clashes_drops_only_its_entry_and_says_so(string keys, string kept, string message)
    {
        File.WriteAllText(FilePath, $$"""{ "version": 1, "musicVolume": 20, "keys": { {{keys}} } }""");

        var s = SettingsFile.Load(FilePath, out string? problem);

        Assert.Equal($"settings: {FilePath}: {message}", problem);
        Assert.Equal(20, s.MusicPercent);
        // The expected bindings start from the defaults and take the kept entries in the order
        // listed, so each key must be free when its turn comes or the assert in the loop fails.
        var expected = KeyBindings.Defaults();
        foreach (string entry in kept.Split(", "))
        {
            // For example "2 back J" becomes player index 1, PlayerAction.Back and Key.J. Case is
            // ignored for the action only, so the key must be spelled as in the enum.
            string[] part = entry.Split(' '); // player, action, key
            var action = Enum.Parse<PlayerAction>(part[1], ignoreCase: true);
            Assert.True(expected.TryRebind(int.Parse(part[0]) - 1, action, Enum.Parse<Key>(part[2]), out _), entry);
        }
        // Compares both players' bindings for all actions, so a dropped entry that disturbed an
        // unrelated key would be caught too.
        for (int p = 0; p < 2; p++)
            foreach (var action in KeyBindings.Actions)
                Assert.True(expected.Of(p, action).SequenceEqual(s.Keys.Of(p, action)), $"player {p + 1} {action}");
        // A clash sets problem, but the file was readable and so is not moved aside.
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Enum.Parse accepts numbers, surrounding blanks and comma lists, and lower case too when told
    /// to ignore case, so these names would slip through a plain parse. In the list case 11 | 12 is
    /// 15, a key nobody wrote.
    /// </summary>
    [Theory]
    [InlineData("3")]      // the number of C
    [InlineData("11")]     // of K
    [InlineData(" K")]
    [InlineData("K, L")]   // K | L as flags: O
    [InlineData("k")]
    [InlineData("Escape")] // kept for the menus
    public void A_name_that_is_no_key_s_own_leaves_the_default_alone(string name)
    {
        File.WriteAllText(FilePath, $$"""{ "version": 1, "keys": { "player1": { "kick": ["{{name}}"], "forward": ["I"] } } }""");

        var s = SettingsFile.Load(FilePath, out string? problem);

        // A name that is no usable key is dropped without a message, unlike a clash, and the valid
        // forward entry beside it still counts.
        Assert.Null(problem);
        Assert.Equal([Key.Space], s.Keys.Of(0, PlayerAction.Kick));
        Assert.Equal([Key.I], s.Keys.Of(0, PlayerAction.Forward));
    }

    [Fact]
    public void Saving_into_a_folder_that_is_not_there_makes_it()
    {
        // Two levels are missing, so making only the last folder would not be enough.
        string path = Path.Combine(_dir, "deeper", "still", SettingsFile.FileName);
        SettingsFile.Save(path, new GameSettings { MusicPercent = 10 });
        Assert.Equal(10, SettingsFile.Load(path, out _).MusicPercent);
    }

    [Fact]
    public void A_keeper_that_may_not_write_never_writes_and_a_bad_file_is_said_once()
    {
        File.WriteAllText(FilePath, "{ broken");
        var said = new List<string>();
        // Not saving concerns the settings only: the broken file is still renamed to BadPath.
        // FilePath then stays empty, which shows that Changed wrote nothing.
        var keeper = SettingsKeeper.Open(_dir, saves: false, said.Add);
        keeper.Current.MusicPercent = 10;
        keeper.Changed(GameRig.Bare().World);

        Assert.Single(said);
        Assert.False(File.Exists(FilePath));
        Assert.True(File.Exists(BadPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_cannot_replace_the_file_removes_its_temporary_file_leaves_the_place_as_it_was_and_is_said_once(bool writesBehind)
    {
        // A folder put where the file should be after the start: the rename over it fails on every
        // system, as a rename over a file another program holds open fails on Windows.
        var said = new List<string>();
        // The keeper must open before the folder exists. Found at the start, the folder would
        // count as an unreadable settings file, and the one message would be about reading instead
        // of saving.
        var keeper = SettingsKeeper.Open(_dir, saves: true, said.Add);
        keeper.WritesBehind = writesBehind;
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside"), "kept");
        keeper.Current.MusicPercent = 10;
        keeper.Changed(GameRig.Bare().World);
        // A second change makes the save fail again, and Assert.Single then shows that the repeat
        // is not reported.
        keeper.Current.MusicPercent = 20;
        keeper.Changed(GameRig.Bare().World);
        // With writes behind, the failure may come after Changed has returned, so the messages and
        // the folder are examined only after Flush.
        keeper.Flush();

        var line = Assert.Single(said);
        // Only the beginning is compared, since the rest is the reason for the failure and may
        // differ between systems.
        Assert.StartsWith($"settings: could not save {FilePath}, which keeps its last saved settings: ", line);
        // Lists everything below the folder, so a leftover .tmp file would appear as a third name.
        Assert.Equal(["inside", SettingsFile.FileName], Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Order());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FilePath, "inside")));
    }

    [Fact]
    public void Changes_written_behind_reach_the_file_in_their_order_each_as_it_stood_at_its_change()
    {
        var keeper = SettingsKeeper.Open(_dir, saves: true, warn: null);
        keeper.WritesBehind = true;
        var world = GameRig.Bare().World;
        // Eleven changes, from 0 to 100 in tens, are queued quickly; if writes overtook one
        // another, an earlier percentage could end up in the file.
        for (int percent = 0; percent <= 100; percent += 10)
        {
            keeper.Current.MusicPercent = percent;
            keeper.Changed(world);
        }
        keeper.RememberMenu(new MenuChoice(3, 1, 4));
        // Set after the last change but before Flush. A writer that read the live settings when it
        // got round to writing could save 55, whereas a copy taken at the change still holds 100.
        // RememberMenu needs no call to Changed to be saved.
        keeper.Current.MusicPercent = 55; // not a change the keeper was told of
        keeper.Flush();

        var back = SettingsFile.Load(FilePath, out string? problem);
        Assert.Null(problem);
        Assert.Equal((100, new MenuChoice(3, 1, 4)), (back.MusicPercent, back.Menu));
    }

    /// <summary>
    /// On macOS the folder hangs from the home folder and the other two values are ignored.
    /// Elsewhere an absolute XDG path wins, then the application data folder, then .config under
    /// home. A relative XDG value counts as unset, as the empty one does.
    /// </summary>
    [Theory]
    [InlineData(true, "/xdg", "/Users/ann", "/Users/ann/.config", "/Users/ann/Library/Application Support/backkick")]
    [InlineData(true, null, "/Users/ann", "", "/Users/ann/Library/Application Support/backkick")]
    [InlineData(false, "/xdg", "/home/ann", "/home/ann/.config", "/xdg/backkick")]
    [InlineData(false, "relative", "/home/ann", "/home/ann/.config", "/home/ann/.config/backkick")]
    [InlineData(false, null, "/home/ann", "", "/home/ann/.config/backkick")]
    [InlineData(false, "", "/home/ann", "/appdata", "/appdata/backkick")]
    public void The_settings_folder_is_the_platforms_own(bool macOS, string? xdg, string home, string appData, string folder)
    {
        // Rows are written with forward slashes; inputs and expected folder are both converted, so
        // the comparison holds where the separator differs.
        static string? Here(string? path) => path?.Replace('/', Path.DirectorySeparatorChar);
        Assert.Equal(Here(folder), SettingsFile.DefaultFolder(macOS, Here(xdg), Here(home)!, Here(appData)!));
    }

    [Fact]
    public void The_default_folder_follows_XDG_CONFIG_HOME()
    {
        // The variable belongs to the whole process, so the finally block puts it back even when
        // an assert fails. A null here means it was unset, and setting null removes it again.
        string? before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _dir);
            Assert.Equal(Path.Combine(_dir, "backkick"), SettingsFile.DefaultFolder());
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/path");
            // The fallback depends on the machine, so only its last part and its being an absolute
            // path can be checked.
            Assert.EndsWith("backkick", SettingsFile.DefaultFolder());
            Assert.True(Path.IsPathRooted(SettingsFile.DefaultFolder()));
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before); }
    }
}
