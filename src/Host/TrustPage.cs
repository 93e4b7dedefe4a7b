using System;
using System.Linq;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Http;

namespace Host;

/// <summary>
/// How a phone comes to trust this computer's certificate authority, and why: the authority's certificate to
/// download (and as a QR code, for a phone when the page is open on the computer), its fingerprint to compare, the
/// steps on Android and on iOS, the secure address to open afterwards, and how to remove the authority again. One
/// self-contained page, like the refusal page.
/// </summary>
public static class TrustPage
{
    public const string path = "/trust", certificatePath = "/ca.crt";

    /// <summary>The page for the authority; the addresses carry the key when the host needs one.</summary>
    public static string Html(HostAuthority authority, string certificateAddress, string secureAddress)
    {
        static string E(string text) => WebUtility.HtmlEncode(text);
        var covered = string.Join(", ", authority.permittedNames.Concat(authority.permittedAddresses.Select(a => a.ToString())));
        var code = Convert.ToBase64String(AddressCode.Picture(certificateAddress));
        return $$"""
            <!doctype html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Keep the game on this phone</title>
            <style>
            body { margin: 0; background: #1b2230; color: #e8ecf2; font: 18px/1.5 system-ui, sans-serif; }
            main { max-width: 36em; margin: 0 auto; padding: 24px; }
            h1 { font-size: 1.4em; margin: 0 0 0.6em; }
            h2 { font-size: 1.1em; margin: 1.2em 0 0.3em; }
            a { color: #9cc6ff; }
            .download { display: inline-block; padding: 12px 18px; background: #3a6fd8; color: #fff; border-radius: 8px; text-decoration: none; }
            img { display: block; width: 200px; height: 200px; margin: 12px 0; image-rendering: pixelated; background: #fff; }
            code { background: #2c3648; padding: 0 0.3em; border-radius: 4px; word-break: break-all; }
            </style>
            </head>
            <body>
            <main>
            <h1>Keep the game on this phone</h1>
            <p>A browser keeps a game for playing offline only from a secure (HTTPS) address. This computer has a
            certificate authority of its own for its secure address: once the phone trusts it, the address opens without
            a warning, and the game can be installed and played with the computer off. The authority can vouch only for
            this computer ({{E(covered)}}), never for any other site.</p>
            <p><a class="download" id="certificate" href="{{E(certificateAddress)}}" download="tactics-host.crt">Download the certificate</a></p>
            <p>Or scan this code with the phone's camera:</p>
            <img alt="QR code of the certificate's address" src="data:image/png;base64,{{code}}">
            <p>Its fingerprint (SHA-256), the same as the host printed when it started:<br><code id="fingerprint">{{E(authority.fingerprint)}}</code></p>
            <h2>Android</h2>
            <p>Open Settings, Security (or Security &amp; privacy), More security settings, Encryption &amp; credentials,
            Install a certificate, CA certificate; confirm, and pick the downloaded file.</p>
            <h2>iPhone and iPad</h2>
            <p>Open the download in Safari and allow it. Then Settings, General, VPN &amp; Device Management: install the
            downloaded profile. Then Settings, General, About, Certificate Trust Settings: turn on full trust for
            "{{E(authority.certificate.GetNameInfo(System.Security.Cryptography.X509Certificates.X509NameType.SimpleName, false))}}".</p>
            <h2>Then</h2>
            <p>Open <a id="secure" href="{{E(secureAddress)}}">the secure address</a> and install the game from the browser's
            menu.</p>
            <h2>To remove it again</h2>
            <p>Android: Settings, Encryption &amp; credentials, User credentials (or Trusted credentials, User): remove the
            authority. iPhone and iPad: Settings, General, VPN &amp; Device Management: remove the profile.</p>
            </main>
            </body>
            </html>
            """;
    }

    public static Task Write(HttpContext context, string html)
    {
        context.Response.ContentType = "text/html; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(html)).AsTask();
    }

    /// <summary>The authority's certificate as a phone installs it: DER, of the type that offers to install it.</summary>
    public static Task WriteCertificate(HttpContext context, HostAuthority authority)
    {
        context.Response.ContentType = "application/x-x509-ca-cert";
        context.Response.Headers.ContentDisposition = "attachment; filename=\"tactics-host.crt\"";
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.Body.WriteAsync(authority.certificate.RawData).AsTask();
    }
}
