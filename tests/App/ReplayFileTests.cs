/*
 * Damages a good recording in many ways and checks that the program refuses the result with the
 * expected reason. One headless bot run, recorded once and shared, supplies the good bytes;
 * helpers copy and alter them, and Replay writes the result to a scratch file and runs the whole
 * program on it. Other cases do without that recording: CraftHeader builds a header byte by byte,
 * and two tests write their files through ReplayRecorder. Two tests show what --replay-anyway lets
 * through.
 */
using System.Buffers.Binary;
using System.Text;
using BackKick.App;
using BackKick.Engine;
using Xunit;
using static BackKick.Tests.App.ReplayRunTests;

namespace BackKick.Tests.App;

/// <summary>
/// Replay files that cannot be played: each gives exit code 2 and one line with the reason on
/// standard error, never an exception, and nothing runs. A file from another game version
/// plays only with --replay-anyway, and then with a warning.
/// </summary>
public class ReplayFileTests
{
    /// <summary>
    /// Recorded on first use and then shared, so no test may write into the array: the helpers that
    /// change bytes work on a copy, and range slices make new arrays. Lazy keeps a failure too: if
    /// the recording run fails, each later use throws the same exception.
    /// </summary>
    private static readonly Lazy<byte[]> Good = new(() =>
    {
        using var scratch = new Scratch();
        string file = scratch.File("good.bkr");
        var (code, _, stderr) = Run("--headless", "--autoplay", "0", "--frames", "300", "--record", file);
        Assert.True(code == 0, stderr);
        return File.ReadAllBytes(file);
    });

    /// <summary>
    /// A header is the magic, two bytes of format version, two bytes of body length, the body and a
    /// four-byte checksum. The length counts the body alone, so a body of 50 bytes gives the
    /// magic's length + 4 + 50 + 4, the offset where the records start.
    /// </summary>
    private static int HeaderLength(byte[] file) => ReplayFormat.Magic.Length + 4 + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(ReplayFormat.Magic.Length + 2)) + 4;

    private static (int code, string stdout, string stderr) Replay(byte[] content, params string[] more)
    {
        using var scratch = new Scratch();
        string file = scratch.File("case.bkr");
        File.WriteAllBytes(file, content);
        return Run(["--headless", "--replay", file, .. more]);
    }

    private static void AssertRefused((int code, string stdout, string stderr) r, string reason)
    {
        Assert.Equal(2, r.code);
        Assert.StartsWith("backkick: replay ", r.stderr);
        Assert.Contains(reason, r.stderr);
        Assert.Equal("", r.stdout);
    }

    /// <summary>Each damage: how it is done to a good file (given the file and its header's length), and the reason the refusal gives.</summary>
    private static readonly Dictionary<string, (Func<byte[], int, byte[]> Damage, string Reason)> Damages = new()
    {
        ["empty"] = ((_, _) => [], "the file is empty"),
        ["text file"] = ((_, _) => "match 1: mode=SOCCER\n"u8.ToArray(), "not a BackKick replay"),
        ["png file"] = ((_, _) => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13], "not a BackKick replay"),
        ["cut inside the magic"] = ((good, _) => good[..7], "cut short"),
        ["cut inside the header"] = ((good, header) => good[..(header - 3)], "cut short"),
        ["cut inside a frame"] = ((good, header) => good[..(header + 40)], "cut short"),
        ["cut before the end record"] = ((good, _) => good[..^23], "did not close"),
        ["cut inside the end record"] = ((good, _) => good[..^5], "cut short"),
        ["bit flipped in the header"] = ((good, _) => Flip(good, ReplayFormat.Magic.Length + 9, 3), "header fails its checksum"),
        ["bit flipped in a frame"] = ((good, header) => Flip(good, header + good.Length / 3, 0), "fails its checksum"),
        ["bit flipped in the end record"] = ((good, _) => Flip(good, good.Length - 12, 6), "end record fails its checksum"),
        ["future format version"] = ((good, _) => WithVersion(good, ReplayFormat.Version + 1), $"newer BackKick (replay format {ReplayFormat.Version + 1}; this one reads format {ReplayFormat.Version})"),
        ["format version 0"] = ((good, _) => WithVersion(good, 0), "damaged"),
        ["header longer than any"] = ((good, _) => WithHeaderLength(good, ushort.MaxValue), "more than any header holds"),
        ["bytes after the end"] = ((good, _) => [.. good, 0x46], "bytes after its end record"),
        ["frame dropped"] = ((good, header) => [.. good[..header], .. good[(header + 7)..]], "damaged"),
    };

    public static TheoryData<string> Cases => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_is_refused_with_its_reason(string damage)
    {
        byte[] good = Good.Value;
        var (make, reason) = Damages[damage];
        // The header length is measured on the good file, because the damage may overwrite the
        // length field itself.
        AssertRefused(Replay(make(good, HeaderLength(good))), reason);
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_refused()
    {
        using var scratch = new Scratch();
        string missing = scratch.File("none.bkr");
        AssertRefused(Run("--headless", "--replay", missing), "no such file");
        // The missing file's parent is the scratch folder, which does exist.
        AssertRefused(Run("--headless", "--replay", Path.GetDirectoryName(missing)!), "is a folder");
    }

    [Theory]
    [InlineData(NotFiles.Fifo)]
    [InlineData(NotFiles.Zero)]
    [InlineData(NotFiles.Random)]
    [InlineData("a file larger than any recording")]
    public void A_FIFO_a_device_or_a_file_too_large_is_refused_without_reading_it(string kind)
    {
        if (!NotFiles.Supported) return;
        using var scratch = new Scratch();
        string file = scratch.File("odd.bkr");
        if (kind.StartsWith("a file", StringComparison.Ordinal))
        {
            // sparse: nothing is written past the recording
            using var f = File.Create(file);
            f.Write(Good.Value);
            // One byte over the limit. The content starts with a good recording, so its header
            // cannot cause the refusal, and the using closes the file before the run opens it.
            f.SetLength(ReplayFiles.MaxBytes + 1);
        }
        else NotFiles.Make(kind, file);

        // Reading a FIFO that nobody writes to can block for ever, so Run is not called directly
        // here.
        var r = NotFiles.WithoutHanging(kind, file, () => Run("--headless", "--replay", file));

        AssertRefused(r, kind.StartsWith("a file", StringComparison.Ordinal) ? "it is larger than 256 MB, more than any recording" : NotFiles.Reason(kind));
    }

    [Fact]
    public void Hundreds_of_random_mutations_of_a_good_file_are_each_refused()
    {
        byte[] good = Good.Value;
        // A fixed seed repeats the same mutations on each run, so the number in a failure message
        // leads back to one of them.
        var pick = new Random(20);
        for (int i = 0; i < 300; i++)
        {
            byte[] bad = Mutate(good, pick);
            // Two mutations can leave the file as it was: case 1 may draw the value the byte
            // already has, and the default case may hit one position twice with the same mask. A
            // good file would play.
            if (bad.AsSpan().SequenceEqual(good)) continue;
            var r = Replay(bad);
            Assert.True(r.code == 2 && r.stderr.StartsWith("backkick: replay ", StringComparison.Ordinal) && r.stdout == "",
                $"mutation {i}: exit {r.code}, stderr '{r.stderr}'");
        }
    }

    private static byte[] Mutate(byte[] good, Random pick)
    {
        var b = new List<byte>(good);
        int at = pick.Next(b.Count);
        switch (pick.Next(6))
        {
            case 0: b[at] ^= (byte)(1 << pick.Next(8)); break;
            case 1: b[at] = (byte)pick.Next(256); break;
            // Draws 1 to 8 bytes, capped at the file's end: with 2 bytes left and 5 drawn, 2 go.
            // RemoveRange would throw without the cap.
            case 2: b.RemoveRange(at, Math.Min(pick.Next(1, 9), b.Count - at)); break;
            case 3: b.Insert(at, (byte)pick.Next(256)); break;
            case 4: return good[..at];
            default:
                int n = pick.Next(1, 5);
                for (int k = 0; k < n; k++) b[pick.Next(b.Count)] ^= (byte)pick.Next(1, 256);
                break;
        }
        return b.ToArray();
    }

    [Fact]
    public void Header_fields_cannot_ask_for_more_than_a_replay_holds()
    {
        // well-formed headers with a good checksum whose counts pass the limits
        AssertRefused(Replay(CraftHeader(options: 200)), "more than the 64");
        AssertRefused(Replay(CraftHeader(axes: 65)), "more than the 64");
        AssertRefused(Replay(CraftHeader(platform: 7)), "platform 7");
        AssertRefused(Replay(CraftHeader(duplicateAxis: true)), "twice");
        AssertRefused(Replay(CraftHeader(badUtf8: true)), "UTF-8");
    }

    [Fact]
    public void A_file_from_another_game_version_plays_only_with_replay_anyway_and_warned()
    {
        using var scratch = new Scratch();
        string file = scratch.File("other.bkr");
        var (world, host) = GameRig.Bare();
        var loop = host.Loop;
        var header = ReplayHeader.For(world.Input.Map, "0.0.1-elsewhere", 1, Platform.Desktop, ["--autoplay", "0"]);
        // The loop gets the recorder before its first tick, so all 30 ticks become frames, and the
        // block ends before Run reads the file.
        using (var recorder = new ReplayRecorder(File.Create(file), header))
        {
            loop.Recorder = recorder;
            for (int i = 0; i < 30; i++) loop.Tick(1f / 60f);
            recorder.Close(ReplayEnding.Ended, null);
        }

        AssertRefused(Run("--headless", "--replay", file), "recorded with BackKick 0.0.1-elsewhere");
        var anyway = Run("--headless", "--replay", file, "--replay-anyway", "--stats");
        Assert.Equal(0, anyway.code);
        Assert.Contains("0.0.1-elsewhere", anyway.stderr);
        Assert.Contains("stats: frames=30 ", anyway.stdout);
    }

    [Fact]
    public void A_file_cut_short_plays_its_whole_frames_with_replay_anyway()
    {
        byte[] good = Good.Value;
        // Of the 40 bytes removed, 23 are the end record, as the cut cases in Damages show, and 17
        // come out of the last frames. Some of the 300 recorded frames are lost, and the pattern
        // below accepts 200 to 299.
        var anyway = Replay(good[..^40], "--replay-anyway", "--stats");

        Assert.Equal(0, anyway.code);
        Assert.Contains("cut short", anyway.stderr);
        Assert.Matches(@"stats: frames=2\d\d ", anyway.stdout);
    }

    [Theory]
    [InlineData("options this BackKick does not take", "--warp-speed")]
    [InlineData("options this BackKick does not take", "--autoplay", "9")]
    [InlineData("only a command line may give", "--autoplay", "0", "--record", "elsewhere.bkr")]
    [InlineData("only a command line may give", "--screenshot", "elsewhere.png")]
    public void A_file_whose_options_this_game_would_not_take_is_refused(string reason, params string[] options)
    {
        using var scratch = new Scratch();
        string file = scratch.File("options.bkr");
        var world = GameRig.Bare().World;
        var header = ReplayHeader.For(world.Input.Map, ReplayFiles.GameVersion, 1, Platform.Desktop, options);
        // Closed without a single tick, and with this game's own version in the header, so the
        // options are what the refusal has to be about.
        new ReplayRecorder(File.Create(file), header).Close(ReplayEnding.Ended, null);

        AssertRefused(Run("--headless", "--replay", file), reason);
        Assert.False(File.Exists("elsewhere.bkr"));
    }

    // ---- building damaged files ---------------------------------------------------------

    private static byte[] Flip(byte[] good, int at, int bit)
    {
        byte[] b = (byte[])good.Clone();
        // Bits count from 0 at the low end: bit 3 turns 0x41 into 0x49. The header case hits the
        // body's sixth byte, so the version and length fields stay whole and the checksum catches
        // the change.
        b[at] ^= (byte)(1 << bit);
        return b;
    }

    private static byte[] WithVersion(byte[] good, ushort version)
    {
        byte[] b = (byte[])good.Clone();
        // The checksum is left stale, so a reason that names the newer format can only come from a
        // reader that looks at the version before the checksum.
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(ReplayFormat.Magic.Length), version);
        return b;
    }

    private static byte[] WithHeaderLength(byte[] good, ushort length)
    {
        byte[] b = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(ReplayFormat.Magic.Length + 2), length);
        return b;
    }

    /// <summary>A header with a correct checksum and the given oddities, and no records after it.</summary>
    private static byte[] CraftHeader(int options = 0, int axes = 2, int platform = 0, bool duplicateAxis = false, bool badUtf8 = false)
    {
        var body = new List<byte>();
        // Strings carry a one-byte length, so they may hold at most 255 bytes; the cast would turn
        // 260 into 4.
        void Str(byte[] s) { body.Add((byte)s.Length); body.AddRange(s); }
        Str(Encoding.UTF8.GetBytes(ReplayFiles.GameVersion));
        // 0xC3 announces a two-byte UTF-8 character, but 0x28 is no continuation byte.
        Str(badUtf8 ? [0xC3, 0x28] : "linux-x64"u8.ToArray());
        body.AddRange(BitConverter.GetBytes(1));
        body.Add((byte)platform);
        // The counts are single bytes too: 200 fits, while 300 would be written as 44 with 300
        // strings after it.
        body.Add((byte)options);
        for (int i = 0; i < options; i++) Str("--x"u8.ToArray());
        body.Add((byte)axes);
        for (int i = 0; i < axes; i++) Str(Encoding.UTF8.GetBytes(duplicateAxis ? "Horizontal" : $"axis {i}"));
        body.Add(0); // buttons
        body.Add(0); // keys
        var file = new List<byte>(ReplayFormat.Magic.ToArray());
        // Written as a plain 1, not read from ReplayFormat.Version; it has to be a version the
        // reader accepts, or the file would be refused before any limit is tested.
        file.AddRange(BitConverter.GetBytes((ushort)1));
        file.AddRange(BitConverter.GetBytes((ushort)body.Count));
        file.AddRange(body);
        // The checksum covers everything written so far, magic, version and length included, so it
        // must come last; a byte changed after it would make each case fail on the checksum
        // instead.
        file.AddRange(BitConverter.GetBytes(System.IO.Hashing.Crc32.HashToUInt32(file.ToArray())));
        return file.ToArray();
    }
}
