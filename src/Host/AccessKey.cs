using System;
using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Host;

/// <summary>
/// The secret a page on the network must show: in the address it was opened at, then in a cookie the host sets.
/// Keys are compared by their hashes in constant time, so neither the time taken nor the length gives a hint.
/// </summary>
public sealed class AccessKey
{
    public const int minLength = 16, maxLength = 256;

    public const string queryName = "key", cookieName = "key";

    static readonly SearchValues<char> keyCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_");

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
        text.Length is >= minLength and <= maxLength && text.AsSpan().IndexOfAnyExcept(keyCharacters) < 0;

    /// <summary>True when the request shows the key, in its cookie or its query; a query key also sets the cookie.</summary>
    public bool Admits(HttpContext context)
    {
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
        });
        return true;
    }

    bool Matches(string? candidate) =>
        !string.IsNullOrEmpty(candidate)
        && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(candidate)), hash);
}
