using System.Net;

namespace Skirmish.Engine.Web;

/// <summary>
/// A web GET that returns text, with a time-out and an error flag. It runs off the frame; a routine yields it
/// and resumes once it is done, so the frames never wait for the network.
/// </summary>
public sealed class WebRequest : IRoutineWait, IDisposable
{
    /// <summary>The most text a response may carry; a longer one fails the request.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cancel;
    private volatile bool done;

    private WebRequest(string url, TimeSpan timeout)
    {
        Url = url;
        cancel = new CancellationTokenSource(timeout);
    }

    public string Url { get; }

    /// <summary>True once the request has finished: answered, failed, timed out or released.</summary>
    public bool IsDone => done;

    /// <summary>True when the request failed: no answer, a time-out, an answer that was not a success, a bad address.</summary>
    public bool Error { get; private set; }

    /// <summary>Why the request failed; null when it did not.</summary>
    public string? ErrorText { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The text of a successful answer; empty until then and after a failure.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Starts a GET of an http or https address; any other address fails at once.</summary>
    public static WebRequest Get(string url, float timeoutSeconds, int maxBytes = DefaultMaxBytes)
    {
        var request = new WebRequest(url, TimeSpan.FromSeconds(Math.Max(0.001f, timeoutSeconds)));
        if (!IsWebAddress(url, out var uri))
        {
            request.Finish(error: $"'{url}' is not an http or https address.");
            return request;
        }
        _ = request.Run(uri, timeoutSeconds, maxBytes);
        return request;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) ||
            (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    private async Task Run(Uri uri, float timeoutSeconds, int maxBytes)
    {
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Finish(error: $"the server answered {StatusCode} {response.ReasonPhrase}");
                return;
            }
            var text = await ReadLimited(response, maxBytes).ConfigureAwait(false);
            if (text is null)
            {
                Finish(error: $"the answer is longer than {maxBytes} bytes");
                return;
            }
            Text = text;
            Finish(error: null);
        }
        catch (OperationCanceledException)
        {
            Finish(error: $"no answer within {timeoutSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or WebException)
        {
            Finish(error: e.Message);
        }
        finally
        {
            cancel.Dispose();
        }
    }

    private async Task<string?> ReadLimited(HttpResponseMessage response, int maxBytes)
    {
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            return null;
        }
        await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        var charset = response.Content.Headers.ContentType?.CharSet;
        var encoding = System.Text.Encoding.UTF8;
        if (charset is not null)
        {
            try
            {
                encoding = System.Text.Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        return encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Finish(string? error)
    {
        if (done)
        {
            return;
        }
        Error = error is not null;
        ErrorText = error;
        if (Error)
        {
            Text = "";
        }
        done = true;
    }

    /// <summary>Gives the request up: a request still running ends as failed.</summary>
    public void Dispose()
    {
        if (done)
        {
            return;
        }
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // It finished meanwhile.
        }
    }
}
