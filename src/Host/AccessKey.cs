using System;
using System.Buffers;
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
    public const int minLength = 16, maxLength = 256;

    public const string queryName = "key";

    static readonly TimeSpan cookieLife = TimeSpan.FromDays(180);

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
