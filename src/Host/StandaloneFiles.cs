using System;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Net.Http.Headers;

namespace Host;

/// <summary>
/// The standalone game's published files under one path. The build brings a brotli and a gzip copy of each file: the
/// one the browser takes is sent in its place, a third of the size. A file whose name carries its build's fingerprint
/// never changes and is kept by the browser for good; the others are asked again each time.
/// </summary>
public static partial class StandaloneFiles
{
    static readonly (string suffix, string encoding)[] copies = { (".br", "br"), (".gz", "gzip") };

    // The fingerprint the build puts before the extension of the runtime's and the assemblies' files.
    [GeneratedRegex(@"^/_framework/.+\.[a-z0-9]{10}\.(wasm|js)$")]
    private static partial Regex Fingerprinted();

    public static void Serve(IApplicationBuilder app, string path, IFileProvider files)
    {
        var types = new FileExtensionContentTypeProvider();
        app.UseDefaultFiles(new DefaultFilesOptions { RequestPath = path, FileProvider = files });
        app.Use((context, next) =>
        {
            if (context.Request.Path.StartsWithSegments(path, out var file))
                ChooseCopy(context, path, file, files);
            return next(context);
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            RequestPath = path,
            FileProvider = files,
            // A copy has the type of the file it stands for.
            ContentTypeProvider = new CopyTypes(types),
            OnPrepareResponse = context =>
            {
                var headers = context.Context.Response.Headers;
                foreach (var (suffix, encoding) in copies)
                    if (context.File.Name.EndsWith(suffix, StringComparison.Ordinal))
                        headers.ContentEncoding = encoding;
                var asked = context.Context.Items[typeof(StandaloneFiles)] as string ?? "";
                headers.CacheControl = Fingerprinted().IsMatch(asked) ? "public, max-age=31536000, immutable" : "no-cache";
            },
        });
    }

    /// <summary>Points the request at the file's compressed copy when there is one the browser accepts.</summary>
    static void ChooseCopy(HttpContext context, string path, PathString file, IFileProvider files)
    {
        context.Items[typeof(StandaloneFiles)] = file.Value;
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
            return;
        var accepted = context.Request.GetTypedHeaders().AcceptEncoding;
        bool anyCopy = false;
        foreach (var (suffix, encoding) in copies)
        {
            if (!files.GetFileInfo(file.Value + suffix).Exists)
                continue;
            anyCopy = true;
            if (!Accepts(accepted, encoding))
                continue;
            context.Request.Path = path + file + suffix;
            break;
        }
        if (anyCopy)
            context.Response.Headers.Vary = HeaderNames.AcceptEncoding;
    }

    static bool Accepts(System.Collections.Generic.IList<StringWithQualityHeaderValue> accepted, string encoding)
    {
        foreach (var value in accepted)
            if ((value.Value.Equals(encoding, StringComparison.OrdinalIgnoreCase) || value.Value == "*") && value.Quality is not 0)
                return true;
        return false;
    }

    sealed class CopyTypes(IContentTypeProvider types) : IContentTypeProvider
    {
        public bool TryGetContentType(string subpath, out string contentType)
        {
            foreach (var (suffix, _) in copies)
                if (subpath.EndsWith(suffix, StringComparison.Ordinal))
                    return types.TryGetContentType(subpath[..^suffix.Length], out contentType!);
            return types.TryGetContentType(subpath, out contentType!);
        }
    }
}
