using System.Security.Cryptography;

namespace BackKick.Engine;

/// <summary>
/// The short code a host shows and its guest types, and the proof of it that a guest sends.
/// The code itself never crosses the line: the host sends each guest a fresh random challenge,
/// and the guest answers with an HMAC-SHA256 of that challenge and its greeting, keyed with a
/// key drawn from the code. The host takes each challenge once and compares the answer in
/// constant time, so a captured request is worth nothing to anyone who replays it.
/// </summary>
/// <remarks>
/// Codes are six letters and digits of an alphabet without look-alikes (no 0/O, 1/I/L), shown
/// as ABC-DEF; case, spaces and dashes do not count when typed. The key is drawn with PBKDF2,
/// so that guessing a code from an exchange someone overheard costs real work per guess.
/// </remarks>
public static class RoomCode
{
    public const int Length = 6, ChallengeBytes = 16, AnswerBytes = 32;
    private const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    private const int KeyRounds = 20_000;
    private static ReadOnlySpan<byte> Salt => "BackKick room code 1"u8;

    /// <summary>A new code from the system's cryptographic random source, as shown: "K7Q-M3P".</summary>
    public static string New()
    {
        Span<char> c = stackalloc char[Length];
        for (int i = 0; i < Length; i++) c[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return Show(new string(c));
    }

    /// <summary>The code as typed, upper case without spaces or dashes; null when it is not a code.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed == null) return null;
        var s = new System.Text.StringBuilder();
        foreach (char ch in typed)
        {
            if (ch is ' ' or '-') continue;
            char u = char.ToUpperInvariant(ch);
            if (Alphabet.IndexOf(u) < 0) return null;
            s.Append(u);
        }
        return s.Length == Length ? s.ToString() : null;
    }

    /// <summary>"K7QM3P" as "K7Q-M3P".</summary>
    public static string Show(string code)
    {
        string n = Normalize(code) ?? code;
        return n.Length == Length ? n[..3] + "-" + n[3..] : n;
    }

    /// <summary>The key both machines draw from a code (never sent, never logged).</summary>
    public static byte[] Key(string code)
    {
        string n = Normalize(code) ?? throw new ArgumentException("not a room code", nameof(code));
        return Rfc2898DeriveBytes.Pbkdf2(System.Text.Encoding.ASCII.GetBytes(n), Salt, KeyRounds, HashAlgorithmName.SHA256, 32);
    }

    /// <summary>A fresh challenge from the cryptographic random source.</summary>
    public static byte[] NewChallenge() => RandomNumberGenerator.GetBytes(ChallengeBytes);

    /// <summary>The guest's answer: an HMAC-SHA256 of the challenge and the greeting it answers with.</summary>
    public static void Answer(ReadOnlySpan<byte> key, ReadOnlySpan<byte> challenge, ReadOnlySpan<byte> greeting, Span<byte> answer)
    {
        using var mac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, key);
        mac.AppendData(challenge);
        mac.AppendData(greeting);
        if (!mac.TryGetHashAndReset(answer, out int n) || n != AnswerBytes) throw new CryptographicException("HMAC-SHA256 gave no hash");
    }

    /// <summary>Whether <paramref name="answer"/> is the right one, compared in constant time.</summary>
    public static bool Check(ReadOnlySpan<byte> key, ReadOnlySpan<byte> challenge, ReadOnlySpan<byte> greeting, ReadOnlySpan<byte> answer)
    {
        Span<byte> expected = stackalloc byte[AnswerBytes];
        Answer(key, challenge, greeting, expected);
        return answer.Length == AnswerBytes && CryptographicOperations.FixedTimeEquals(expected, answer);
    }
}
