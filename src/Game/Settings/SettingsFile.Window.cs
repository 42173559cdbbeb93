using System.Globalization;
using System.Text;

namespace BackKick.Game.Settings;

public static partial class SettingsFile
{
    /// <summary>
    /// The two settings the window needs before it opens (anti-aliasing and the render scale),
    /// picked out of the file's top level with a small scanner of its own: the whole read (the
    /// JSON library's and the file checks' first use) costs milliseconds that the window's
    /// start-up would wait for, so that read goes on a worker while the window opens. They come
    /// out as <see cref="Load(string, out string?)"/> reads them; a file it would not read (none,
    /// empty, too large, no settings file of a known version, not even shallowly JSON) gives the
    /// automatic choices (null). Values the window does not need are skipped, not checked: a file
    /// broken only inside one of them (a bad escape in a string, say) still gives its two for the
    /// run whose whole read then sets it aside. Nothing is moved or written; a FIFO or a device
    /// (of no length) is not opened.
    /// </summary>
    public static (bool? Antialiasing, float? RenderScale) PeekWindow(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length == 0 || file.Length > MaxBytes) return (null, null);
            var text = Encoding.UTF8.GetString(File.ReadAllBytes(path)).AsSpan().TrimStart('\uFEFF');
            return new TopLevel(text).Window();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, null);
        }
    }

    /// <summary>Reads a JSON object's top-level names and the few values the window needs; any other value is skipped whole.</summary>
    private ref struct TopLevel(ReadOnlySpan<char> text)
    {
        private readonly ReadOnlySpan<char> _text = text;
        private int _at;

        public (bool?, float?) Window()
        {
            bool? antialiasing = null;
            float? scale = null;
            double version = double.NaN;
            if (Next() != '{') return (null, null);
            _at++;
            bool more = Next() != '}';
            while (more)
            {
                // a name given twice counts as its last, as the whole read takes it
                if (Next() != '"' || Text() is not { } name || Next() != ':') return (null, null);
                _at++;
                Next();
                int start = _at;
                if (!SkipValue(out bool bare) || (bare && !Word(_text[start.._at]))) return (null, null);
                var value = _text[start.._at];
                switch (name)
                {
                    case "version": version = Number(value) ?? double.NaN; break;
                    case "antialiasing": antialiasing = value is "false" ? false : value.Length > 1 && value[0] == '"' ? AntialiasingChoice(value[1..^1]) : null; break;
                    case "renderScale": scale = Number(value) is { } d && (float)d is var s and >= GameSettings.MinRenderScale and <= 1f ? s : null; break;
                }
                more = Next() == ',';
                if (more) _at++;
            }
            if (Next() != '}') return (null, null);
            _at++;
            if (Next() != '\0') return (null, null);
            bool known = version >= 1 && version <= GameSettings.Version && version == Math.Floor(version);
            return known ? (antialiasing, scale) : (null, null);
        }

        /// <summary>A bare value as JSON has them: true, false, null or a number (no leading zeros, no bare point).</summary>
        private static bool Word(ReadOnlySpan<char> v)
        {
            if (v is "true" or "false" or "null") return true;
            int i = v.Length > 0 && v[0] == '-' ? 1 : 0;
            if (i >= v.Length || !char.IsAsciiDigit(v[i])) return false;
            if (v[i] == '0' && i + 1 < v.Length && char.IsAsciiDigit(v[i + 1])) return false;
            while (i < v.Length && char.IsAsciiDigit(v[i])) i++;
            if (i < v.Length && v[i] == '.') { if (++i >= v.Length || !char.IsAsciiDigit(v[i])) return false; while (i < v.Length && char.IsAsciiDigit(v[i])) i++; }
            if (i < v.Length && v[i] is 'e' or 'E')
            {
                if (++i < v.Length && v[i] is '+' or '-') i++;
                if (i >= v.Length || !char.IsAsciiDigit(v[i])) return false;
                while (i < v.Length && char.IsAsciiDigit(v[i])) i++;
            }
            return i == v.Length;
        }

        private static double? Number(ReadOnlySpan<char> v) =>
            v.Length > 0 && (v[0] == '-' || char.IsAsciiDigit(v[0]))
            && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : null;

        /// <summary>The next character that is not white space (or '\0' at the end).</summary>
        private char Next()
        {
            while (_at < _text.Length && _text[_at] is ' ' or '\t' or '\r' or '\n') _at++;
            return _at < _text.Length ? _text[_at] : '\0';
        }

        /// <summary>A string at the position, read past; null for one with escapes (no name of ours has any) or an unended one.</summary>
        private string? Text()
        {
            int start = ++_at;
            while (_at < _text.Length && _text[_at] != '"') _at += _text[_at] == '\\' ? 2 : 1;
            if (_at >= _text.Length) return null;
            var s = _text[start.._at];
            _at++;
            return s.Contains('\\') ? "" : s.ToString();
        }

        /// <summary>
        /// Past one value: a string, an object or array (with everything in it, nested no deeper
        /// than the whole read allows), or a bare word or number (<paramref name="bare"/>).
        /// </summary>
        private bool SkipValue(out bool bare)
        {
            bare = false;
            if (_at >= _text.Length) return false;
            char first = _text[_at];
            if (first == '"') return Text() != null;
            if (first is not ('{' or '['))
            {
                bare = true;
                while (_at < _text.Length && _text[_at] is not (',' or '}' or ']' or ' ' or '\t' or '\r' or '\n')) _at++;
                return true;
            }
            for (int depth = 0; _at < _text.Length;)
            {
                char c = _text[_at];
                if (c == '"') { if (Text() == null) return false; continue; }
                _at++;
                if (c is '{' or '[') { if (++depth >= MaxDepth) return false; }
                else if (c is '}' or ']' && --depth == 0) return true;
            }
            return false;
        }

        /// <summary>The whole read's nesting limit, the file's own object included.</summary>
        private const int MaxDepth = 8;
    }
}
