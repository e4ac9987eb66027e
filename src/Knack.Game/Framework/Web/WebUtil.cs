using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using Knack.Engine.Audio;
using Knack.Engine.Rendering;

namespace Quillet;

/// <summary>
/// The web loader: each operation is a routine that the caller starts on a component. It sends one request (file
/// addresses are read from disk), waits across frames until it is answered, and hands the result to
/// <c>complete</c>, or the failure's text to <c>error</c> after an information line in the log. No timeout of its
/// own, no retries.
/// </summary>
public static class WebUtil
{
    static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) });

    public static IEnumerator Upload(string url, string field, byte[] bytes, string name, string mime,
        QuilletAction<bool>? complete, QuilletAction<string>? error)
    {
        var form = new MultipartFormDataContent();
        var part = new ByteArrayContent(bytes);
        part.Headers.ContentType = MediaTypeHeaderValue.Parse(mime);
        form.Add(part, field, name);
        var task = Send(EscapeUrl(url), form);
        while (!task.IsCompleted) yield return null;
        form.Dispose();
        if (Failed(task, out var text)) error?.Invoke(text);
        else complete?.Invoke(true);
    }

    public static IEnumerator Download(string url, QuilletAction<byte[]>? complete, QuilletAction<string>? error)
    {
        var task = Fetch(url);
        while (!task.IsCompleted) yield return null;
        if (Failed(task, out var text)) error?.Invoke(text);
        else complete?.Invoke(task.Result);
    }

    /// <summary>The body as an image whose pixels the program can read.</summary>
    public static IEnumerator Download(string url, QuilletAction<WritableTexture>? complete, QuilletAction<string>? error = null) =>
        Decoded(url, PngReader.Read, complete == null ? null : (t, _) => complete(t), error);

    public static IEnumerator Download(string url, QuilletAction<WritableTexture, byte[]>? complete, QuilletAction<string>? error = null) =>
        Decoded(url, PngReader.Read, complete, error);

    /// <summary>The body as a sound clip of encoding <paramref name="type"/>.</summary>
    public static IEnumerator Download(string url, AudioType type, QuilletAction<AudioClip>? complete, QuilletAction<string>? error = null) =>
        Decoded(url, b => DecodeSound(url, type, b), complete == null ? null : (c, _) => complete(c), error);

    public static IEnumerator Download(string url, AudioType type, QuilletAction<AudioClip, byte[]>? complete, QuilletAction<string>? error = null) =>
        Decoded(url, b => DecodeSound(url, type, b), complete, error);

    /// <summary>The body opened as a bundle (held in memory: for small bundles; big ones go through the download manager).</summary>
    public static IEnumerator Download(string url, QuilletAction<AssetBundle>? complete, QuilletAction<string>? error = null) =>
        Decoded(url, b => AssetBundle.LoadFromMemory(b, url), complete == null ? null : (a, _) => complete(a), error);

    public static IEnumerator Download(string url, QuilletAction<AssetBundle, byte[]>? complete, QuilletAction<string>? error = null) =>
        Decoded(url, b => AssetBundle.LoadFromMemory(b, url), complete, error);

    static IEnumerator Decoded<T>(string url, Func<byte[], T> decode, QuilletAction<T, byte[]>? complete, QuilletAction<string>? error)
    {
        var task = Fetch(url);
        while (!task.IsCompleted) yield return null;
        if (Failed(task, out var text))
        {
            error?.Invoke(text);
            yield break;
        }
        T result;
        try { result = decode(task.Result); }
        catch (InvalidDataException e)
        {
            KitLog.Log(e.Message);
            error?.Invoke(e.Message);
            yield break;
        }
        complete?.Invoke(result, task.Result);
    }

    static AudioClip DecodeSound(string url, AudioType type, byte[] bytes)
    {
        if (type is not (AudioType.WAV or AudioType.OGGVORBIS)) throw new InvalidDataException($"{url}: sounds of type {type} are not decoded here");
        return AudioClipLoader.Decode(bytes, url);
    }

    /// <summary>The body of <paramref name="url"/>: an http(s) address is requested, a file:// one read from disk.</summary>
    static Task<byte[]> Fetch(string url)
    {
        var escaped = EscapeUrl(url);
        if (escaped.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var path = Uri.UnescapeDataString(escaped["file://".Length..]);
            return Task.Run(() => File.ReadAllBytes(path));
        }
        return Client.GetByteArrayAsync(escaped);
    }

    static async Task<bool> Send(string url, HttpContent content)
    {
        using var response = await Client.PostAsync(url, content).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return true;
    }

    static bool Failed(Task task, out string text)
    {
        if (task.IsCompletedSuccessfully)
        {
            text = "";
            return false;
        }
        var e = task.Exception?.GetBaseException();
        text = e switch
        {
            HttpRequestException { StatusCode: { } code } => $"HTTP/1.1 {(int)code} {code}",
            null => "Request aborted",
            _ => e.Message,
        };
        KitLog.Log(text);
        return true;
    }

    /// <summary>Percent-encodes what a URI may not hold (spaces, controls, non-ASCII); reserved characters stay.</summary>
    public static string EscapeUrl(string url)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (c > ' ' && c < 127 && c is not ('"' or '<' or '>' or '\\' or '^' or '`' or '{' or '|' or '}'))
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(url, 0, i, url.Length + 16);
            int len = char.IsSurrogatePair(url, i) ? 2 : 1;
            foreach (var b in Encoding.UTF8.GetBytes(url.Substring(i, len))) sb.Append('%').Append(b.ToString("X2"));
            i += len - 1;
        }
        return sb?.ToString() ?? url;
    }
}
