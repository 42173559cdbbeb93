namespace BackKick.Engine;

/// <summary>A store of named float settings (the game reads its volume settings from it).</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    public string Name { get; }
    public AudioMixer(string name = "Main") => Name = name;
    public void SetFloat(string name, float value) => _values[name] = value;
    public bool GetFloat(string name, out float value) => _values.TryGetValue(name, out value);
}
