using BackKick.Engine;
using BackKick.Game.Audio;

namespace BackKick.Game.Settings;

/// <summary>
/// The settings of this run: what the file held, what the settings screen changed since, and
/// player 2's kind from the command line (for this run only, never saved). Applies them to a
/// world (keys, fullscreen, the sound manager's mixer) and writes the file after each change
/// when this run may write (on a worker, when <see cref="WritesBehind"/>).
/// </summary>
public sealed class SettingsKeeper
{
    private readonly Action<string>? _warn;
    private bool _saveFailed;
    private readonly object _writeGate = new();
    private Task _writing = Task.CompletedTask;

    public GameSettings Current { get; }
    /// <summary>The settings file, or null for settings that live in memory only.</summary>
    public string? FilePath { get; }
    /// <summary>Whether a change is written to <see cref="FilePath"/>.</summary>
    public bool Saves { get; }
    /// <summary>
    /// When set, each change is written on a worker, one write after another and each of the
    /// settings as they stood at the change, so the frame that made it never waits for the disk
    /// (the menu's START wrote its choices in the frame: 6-8 ms, more on a busy machine);
    /// <see cref="Flush"/> waits for the writes.
    /// </summary>
    public bool WritesBehind { get; set; }
    /// <summary>Player 2's kind for this run only; the screen's PLAYER 2 row clears it.</summary>
    public PlayerTwo? RunPlayer2 { get; set; }
    /// <summary>A line for the menu when the settings file could not be read; cleared once a match starts.</summary>
    public string? Notice { get; set; }

    private SettingsKeeper(GameSettings current, string? path, bool saves, Action<string>? warn)
    {
        Current = current;
        FilePath = path;
        Saves = saves && path != null;
        _warn = warn;
    }

    public PlayerTwo Player2 => RunPlayer2 ?? Current.Player2;

    /// <summary>Settings that start as <paramref name="settings"/> (defaults if null) and are never written.</summary>
    public static SettingsKeeper InMemory(GameSettings? settings = null) => new(settings ?? new GameSettings(), null, false, null);

    /// <summary>
    /// Reads settings.json in <paramref name="folder"/>; a problem with the file goes to
    /// <paramref name="warn"/> once. Changes are not written over a folder, FIFO or device of that name.
    /// </summary>
    public static SettingsKeeper Open(string folder, bool saves, Action<string>? warn)
    {
        string path = Path.Combine(folder, SettingsFile.FileName);
        var settings = SettingsFile.Load(path, out string? problem, out bool leaveAlone, out string? notice);
        if (problem != null) warn?.Invoke(problem);
        return new SettingsKeeper(settings, path, saves && !leaveAlone, warn) { Notice = notice };
    }

    public void SetPlayer2(PlayerTwo kind)
    {
        Current.Player2 = kind;
        RunPlayer2 = null;
    }

    /// <summary>Puts the settings into effect in <paramref name="world"/>.</summary>
    public void Apply(World world)
    {
        Current.Keys.ApplyTo(world.Input.Map, player2Free: Player2 != PlayerTwo.Human);
        world.Device.Fullscreen = Current.Fullscreen;
        ApplyVolumes(world);
    }

    /// <summary>
    /// The sound manager's mixer settings: 100 % is the mixer's 0 (full level), 0 % its −100
    /// (silent), as the manager turns a setting s into the level s / 100 + 1.
    /// </summary>
    public void ApplyVolumes(World world)
    {
        var mixer = world.Find(Names.AudioManager)?.GetComponent<ScrAudioManager>()?.mainMixer;
        if (mixer == null) return;
        mixer.SetFloat(ScrAudioManager.SfxVolume, Current.EffectsPercent - 100f);
        mixer.SetFloat(ScrAudioManager.MusicVolume, Current.MusicPercent - 100f);
    }

    /// <summary>Keeps the menu's choices for its next opening (and the next start), written to the file if they changed.</summary>
    public void RememberMenu(MenuChoice choice)
    {
        choice = choice.Clamped();
        if (choice == Current.Menu) return;
        Current.Menu = choice;
        Save();
    }

    /// <summary>After a change on the settings screen: apply it, then write the file (a failed write is said once).</summary>
    public void Changed(World world)
    {
        Apply(world);
        Save();
    }

    private void Save()
    {
        if (!Saves || FilePath == null) return;
        if (!WritesBehind)
        {
            Write(FilePath, Current);
            return;
        }
        var (path, snapshot) = (FilePath, Current.Clone());
        lock (_writeGate)
            _writing = _writing.ContinueWith(_ => Write(path, snapshot), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until every change so far is written (or its write has failed and said so).</summary>
    public void Flush()
    {
        Task writing;
        lock (_writeGate) writing = _writing;
        writing.Wait();
    }

    private void Write(string path, GameSettings settings)
    {
        try { SettingsFile.Save(path, settings); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_saveFailed) return;
            _saveFailed = true;
            _warn?.Invoke($"settings: could not save {FilePath}, which keeps its last saved settings: {e.Message}");
        }
    }
}
