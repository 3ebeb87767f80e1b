/*
 * Fetches the configuration text with a single GET per read. The constructor accepts only http and
 * https; ReadAsync then puts the time-out over the whole exchange, checks status and declared
 * length before touching the body, and hands the stream to ReadLimited, which counts the bytes
 * that really arrive. Failures surface as exceptions for the caller to handle.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Platform.Services.RemoteConfig;

/// <summary>
/// Values from an http or https address, fetched with a time-out. Redirects are not followed and the
/// body is read up to <see cref="RemoteConfigValues.MaxBytes"/>, so a hostile server can neither send
/// the game elsewhere nor make it read without end.
/// </summary>
public sealed class HttpConfigSource : IRemoteConfigSource
{
    /// <summary>
    /// One client serves all instances, so connections are reused. With redirects off, a 3xx answer
    /// reaches the status check in ReadAsync and is refused there.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        // The client's own limit is off because ReadAsync sets one per request, which also covers
        // reading the body.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Uri _address;
    private readonly TimeSpan _timeout;

    public HttpConfigSource(Uri address, TimeSpan timeout)
    {
        if (!IsHttp(address)) throw new ArgumentException($"Remote config address must be http or https, got '{address.Scheme}'.", nameof(address));
        _address = address;
        _timeout = timeout;
    }

    /// <summary>
    /// The absolute check must come first, since reading Scheme on a relative Uri throws.
    /// </summary>
    public static bool IsHttp(Uri address) => address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    // the address without user info or query, which may carry credentials
    public bool IsLocal => false;
    public string Description => $"{_address.Scheme}://{_address.Authority.Split('@')[^1]}{_address.AbsolutePath}";

    public async Task<string> ReadAsync(CancellationToken cancel)
    {
        // Fires on the caller's cancellation or on the time-out, whichever comes first.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(_timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _address);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            // Returns once the headers are in, so an oversized answer can be refused before its
            // body is buffered.
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            if (!response.IsSuccessStatusCode) throw new InvalidDataException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            // A missing length is null and compares as false, so such a body goes on to
            // ReadLimited, which enforces the limit.
            if (response.Content.Headers.ContentLength > RemoteConfigValues.MaxBytes)
                throw new InvalidDataException($"{response.Content.Headers.ContentLength} bytes; at most {RemoteConfigValues.MaxBytes} are read");
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token);
            return await ReadLimited(body, timeout.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // Reached only when the time-out fired; a cancellation by the caller passes through
            // unchanged.
            throw new TimeoutException($"no answer within {_timeout.TotalSeconds:0.#} s");
        }
    }

    private static async Task<string> ReadLimited(Stream body, CancellationToken cancel)
    {
        // The extra byte tells a body of exactly the limit, which is accepted, from a longer one.
        // It also keeps the read buffer from becoming empty at the limit, where a result of 0
        // would look like the end.
        var buffer = new byte[RemoteConfigValues.MaxBytes + 1];
        var total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer.AsMemory(total, buffer.Length - total), cancel)) > 0)
        {
            total += read;
            if (total > RemoteConfigValues.MaxBytes) throw new InvalidDataException($"more than {RemoteConfigValues.MaxBytes} bytes");
        }
        // Decoded only once complete, so a character split between two reads stays whole; invalid
        // UTF-8 throws instead of turning into replacement characters.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, total);
    }
}
