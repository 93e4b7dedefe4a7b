using System;
using System.Buffers;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Host;

/// <summary>
/// The secret a page on the network must show: in the address it was opened at, then in a cookie the host sets. The
/// cookie lasts for months, so a phone's kept game and home-screen icon keep the key, and is named after the port, so
/// two hosts on one computer keep a cookie each. Keys are compared by their hashes in constant time, so neither the time taken nor the length gives a hint.
/// </summary>
public sealed class AccessKey
{
    public const int maxLength = 256;

    /// <summary>What a key given on the command line must carry, and the lengths that do in hex and in mixed case.</summary>
    public const int minBits = 128, minHexDigits = 32, minMixed = 22;

    // Fewer different characters than this is a pattern, whatever its length.
    const int minDistinct = 8;

    public const string queryName = "key";

    static readonly TimeSpan cookieLife = TimeSpan.FromDays(180);

    static readonly SearchValues<char> keyCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_");

    static readonly SearchValues<char> hexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    readonly byte[] hash;

    public AccessKey(string value)
    {
        this.value = value;
        hash = SHA256.HashData(Encoding.UTF8.GetBytes(value));
    }

    public string value { get; }

    /// <summary>128 random bits, as 32 hexadecimal digits.</summary>
    public static AccessKey NewRandom() => new(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));

    /// <summary>Letters, digits, '-' and '_' go into an address and a cookie as they are.</summary>
    public static bool IsWellFormed(string text) =>
        text.Length is > 0 and <= maxLength && text.AsSpan().IndexOfAnyExcept(keyCharacters) < 0;

    /// <summary>
    /// The bits a well-formed key carries if its characters were drawn at random from the kinds it uses (hex digits in
    /// one case; else digits, lower case, upper case, '-' and '_'); none for a key of few different characters or one
    /// piece repeated, since such a key is a pattern that guessing tries first.
    /// </summary>
    public static double Bits(string text)
    {
        if (text.Distinct().Count() < minDistinct || IsRepeated(text))
            return 0;
        bool lower = text.Any(char.IsAsciiLetterLower), upper = text.Any(char.IsAsciiLetterUpper);
        int alphabet;
        if (text.AsSpan().IndexOfAnyExcept(hexDigits) < 0 && !(lower && upper))
            alphabet = 16;
        else
            alphabet = (text.Any(char.IsAsciiDigit) ? 10 : 0) + (lower ? 26 : 0) + (upper ? 26 : 0) + (text.Any(c => c is '-' or '_') ? 2 : 0);
        return text.Length * Math.Log2(alphabet);
    }

    // Whether the text is one shorter piece written over and over.
    static bool IsRepeated(string text)
    {
        for (int period = 1; period <= text.Length / 2; period++)
        {
            if (text.Length % period != 0)
                continue;
            int i = period;
            while (i < text.Length && text[i] == text[i - period])
                i++;
            if (i == text.Length)
                return true;
        }
        return false;
    }

    /// <summary>The cookie's name for a host on that port: a browser keeps cookies by host name, whatever the port.</summary>
    public static string CookieName(int port) => $"key-{port}";

    /// <summary>True when the request shows the key, in its cookie or its query; a query key also sets the cookie.</summary>
    public bool Admits(HttpContext context)
    {
        var cookieName = CookieName(context.Connection.LocalPort);
        if (Matches(context.Request.Cookies[cookieName]))
            return true;
        if (!Matches(context.Request.Query[queryName].ToString()))
            return false;
        context.Response.Cookies.Append(cookieName, value, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Path = "/",
            IsEssential = true,
            MaxAge = cookieLife,
        });
        return true;
    }

    bool Matches(string? candidate) =>
        !string.IsNullOrEmpty(candidate)
        && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(candidate)), hash);
}
