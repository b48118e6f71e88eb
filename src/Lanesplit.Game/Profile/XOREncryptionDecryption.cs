using System.Buffers;
using System.Text;

namespace Lanesplit.Game.Profiles;

/// <summary>
/// The reversible scramble of saved texts: the UTF-8 bytes are combined with a key text by exclusive or and written
/// in a 64-symbol alphabet of our own, six bits per symbol.
/// </summary>
public static class XOREncryptionDecryption
{
    private const string _b64 = "Jo15ZFl_qzY4d3MNn6kWcOamPXUDAve9bQLrxSsi8hfEw0T2CVtBgRp-KH7GyujI";

    private static readonly sbyte[] SymbolValues = BuildSymbolValues();

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The scrambled form of a text.</summary>
    public static string Encode(string data, string key) =>
        string.Create(FormLength(data), (data, key), static (form, state) => Encode(state.data, state.key, form));

    /// <summary>Length of the scrambled form of a text: six bits per symbol of its UTF-8 bytes.</summary>
    internal static int FormLength(ReadOnlySpan<char> data) => (Encoding.UTF8.GetByteCount(data) * 8 + 5) / 6;

    /// <summary>Writes the scrambled form of a text into <paramref name="form"/>, which is <see cref="FormLength"/> long.</summary>
    internal static void Encode(ReadOnlySpan<char> data, string key, Span<char> form)
    {
        byte[]? rented = null;
        var byteCount = Encoding.UTF8.GetByteCount(data);
        var bytes = byteCount <= StackBytes ? stackalloc byte[StackBytes] : (rented = ArrayPool<byte>.Shared.Rent(byteCount));
        bytes = bytes[..Encoding.UTF8.GetBytes(data, bytes)];
        Combine(bytes, key);
        int buffer = 0, bits = 0, symbol = 0;
        foreach (var b in bytes)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 6)
            {
                bits -= 6;
                form[symbol++] = GetB64FromN((buffer >> bits) & 63);
            }
            buffer &= (1 << bits) - 1;
        }
        if (bits > 0) form[symbol] = GetB64FromN((buffer << (6 - bits)) & 63);
        if (rented != null) ArrayPool<byte>.Shared.Return(rented);
    }

    private const int StackBytes = 256;

    /// <summary>The text a scrambled form stands for; empty when the form is not one this scrambler writes.</summary>
    public static string Decode(string data, string key) => TryDecode(data, key) ?? "";

    /// <summary>The text a scrambled form stands for, or null when the form has foreign symbols or a bad length.</summary>
    public static string? TryDecode(string data, string key)
    {
        // Every byte takes 8 bits; a form whose length leaves a whole spare symbol was not written here.
        var byteCount = data.Length * 6 / 8;
        if ((byteCount * 8 + 5) / 6 != data.Length) return null;
        var bytes = new byte[byteCount];
        int buffer = 0, bits = 0, index = 0;
        foreach (var symbol in data)
        {
            var n = GetNFromB64(symbol);
            if (n < 0) return null;
            buffer = (buffer << 6) | n;
            bits += 6;
            if (bits >= 8)
            {
                bits -= 8;
                bytes[index++] = (byte)(buffer >> bits);
                buffer &= (1 << bits) - 1;
            }
        }
        if (buffer != 0) return null;
        Combine(bytes, key);
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The alphabet symbol of a number 0..63.</summary>
    public static char GetB64FromN(int n) => _b64[n];

    /// <summary>The number of an alphabet symbol, or -1 for a symbol outside it.</summary>
    public static int GetNFromB64(char symbol) => symbol < SymbolValues.Length ? SymbolValues[symbol] : -1;

    private static void Combine(Span<byte> bytes, string key)
    {
        var keyBytes = KeyBytes(key);
        for (var i = 0; i < bytes.Length; i++) bytes[i] ^= keyBytes[i % keyBytes.Length];
    }

    // The profile's scramble keys are two constant texts, so their bytes are worked out once each; the cache is
    // bounded, so a caller with ever new keys cannot grow it without end.
    private const int MaxCachedKeys = 8;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> keyBytesByKey = new(StringComparer.Ordinal);

    private static byte[] KeyBytes(string key)
    {
        if (keyBytesByKey.TryGetValue(key, out var bytes)) return bytes;
        bytes = Encoding.UTF8.GetBytes(key);
        if (keyBytesByKey.Count < MaxCachedKeys) keyBytesByKey[key] = bytes;
        return bytes;
    }

    private static sbyte[] BuildSymbolValues()
    {
        var values = new sbyte[128];
        Array.Fill(values, (sbyte)-1);
        for (var i = 0; i < _b64.Length; i++) values[_b64[i]] = (sbyte)i;
        return values;
    }
}

/// <summary>The two scrambles of the profile: the main form and the control form, with different key texts.</summary>
public static class StringEncryptor
{
    internal const string MainKey = "Lanesplit/throttle.7f3a";
    internal const string ControlKey = "kerbstone~91Qz#apex";

    public static string EncryptStr(string text) => XOREncryptionDecryption.Encode(text, MainKey);

    public static string DecryptStr(string text) => XOREncryptionDecryption.Decode(text, MainKey);

    public static string EncryptStrControl(string text) => XOREncryptionDecryption.Encode(text, ControlKey);

    public static string DecryptStrControl(string text) => XOREncryptionDecryption.Decode(text, ControlKey);

    /// <summary>The main form's text, or null when the stored form is not one the scrambler writes.</summary>
    internal static string? TryDecryptStr(string text) => XOREncryptionDecryption.TryDecode(text, MainKey);

    /// <summary>The control form's text, or null when the stored form is not one the scrambler writes.</summary>
    internal static string? TryDecryptStrControl(string text) => XOREncryptionDecryption.TryDecode(text, ControlKey);
}
