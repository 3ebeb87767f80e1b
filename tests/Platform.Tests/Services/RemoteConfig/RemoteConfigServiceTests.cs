/*
 * Tests fetching and activating remote values from an HTTP source and from a file source.
 * LoopbackServer supplies raw HTTP answers, Service joins a source to the host's main-thread
 * queue, and FetchAndActivate steps frames until both callbacks have run. Failures are judged by
 * three things together: the returned flags, the values still readable and the single error line
 * in the host's log.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Services;
using Platform.Services.RemoteConfig;
using Platform.Tests.Runtime;
using Threadlock.Tests.TestSupport;

namespace Platform.Tests.Services.RemoteConfig;

public class RemoteConfigServiceTests
{
    /// <summary>A one-answer-per-request HTTP server on the loopback address, written by hand so the test sees raw bytes.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
        /// The real port is known only after Start, which the constructor calls before Address can
        /// be read.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Func<string> _answer;
        private readonly Task _serving;

        public LoopbackServer(Func<string> answer)
        {
            _answer = answer;
            _listener.Start();
            _serving = Task.Run(Serve);
        }

        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json");
        /// <summary>
        /// Raised on the serving task and read by the test, hence the Interlocked increment.
        /// </summary>
        public int Requests;

        /// <summary>
        /// Serves one client at a time until Dispose stops the listener; the pending accept then
        /// throws, and the catch ends the task normally.
        /// </summary>
        private async Task Serve()
        {
            try
            {
                while (true)
                {
                    using var client = await _listener.AcceptTcpClientAsync();
                    Interlocked.Increment(ref Requests);
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    // The request's content does not matter, so one byte is enough to go on. A
                    // client that closes early must not end the loop with an exception.
                    _ = await stream.ReadAtLeastAsync(buffer, 1, throwOnEndOfStream: false);
                    var answer = _answer();
                    // With nothing to send, the connection is held open in silence for 1.5 s,
                    // which outlasts the 1 s timeout of the test that uses it, and is then closed.
                    if (answer.Length == 0) { await Task.Delay(1500); continue; }
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(answer));
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or InvalidOperationException) { }
        }

        public void Dispose()
        {
            // Stopping comes first, because it is what ends the serving loop. The wait is bounded,
            // yet long enough for a silent answer still in its delay.
            _listener.Stop();
            _serving.Wait(TimeSpan.FromSeconds(6));
        }
    }

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters; the two differ as soon as the body holds
    /// non-ASCII text.
    /// </summary>
    private static string Http(string status, string body, string type = "application/json") =>
        $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>Fetches then activates, stepping frames until the continuations have run on the main thread.</summary>
    private static (bool fetched, bool activated) FetchAndActivate(HeadlessHost host, IRemoteConfig config)
    {
        // Null means that the callback has not run yet, which is different from an answer of
        // false.
        bool? fetched = null, activated = null;
        var mainThread = Environment.CurrentManagedThreadId;
        config.Fetch(TimeSpan.Zero, ok =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            fetched = ok;
            // Activates even after a failed fetch, so the loop below ends in either case and a
            // failure gives (false, false).
            config.Activate(a => activated = a);
        });
        // Each step lets queued callbacks run on this thread, and the short sleep gives the
        // background fetch time. The deadline turns a lost callback into (false, false) instead of
        // an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (activated is null && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(2);
        }
        return (fetched ?? false, activated ?? false);
    }

    private static RemoteConfigService Service(HeadlessHost host, IRemoteConfigSource source)
    {
        var services = host.Engine.Services();
        services.EnsurePump();
        return new RemoteConfigService(source, services.MainThread, host.Engine.Log);
    }

    [Fact]
    public void Values_fetched_from_a_loopback_server_become_readable_once_activated()
    {
        using var server = new LoopbackServer(() => Http("200 OK", """{"Min_Ads_Interval": 30.5, "hide_ads": true, "note": "x"}"""));
        using var host = RuntimeHost.Empty();
        var config = Service(host, new HttpConfigSource(server.Address, TimeSpan.FromSeconds(5)));

        Assert.Null(config.GetDouble("Min_Ads_Interval"));
        Assert.Equal((true, true), FetchAndActivate(host, config));

        Assert.Equal(30.5, config.GetDouble("Min_Ads_Interval"));
        Assert.Equal(true, config.GetBool("hide_ads"));
        // A key absent from the answer reads as null, just as every key does before activation.
        Assert.Null(config.GetDouble("Forced_Ads_Interval"));
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Pairs a raw answer with a fragment of the error it must cause. The oversized body holds
    /// MaxBytes letters plus 9 bytes of JSON around them, so it is just over the limit.
    /// </summary>
    public static TheoryData<string, string> BadAnswers() => new()
    {
        { Http("500 Internal Server Error", "{}"), "HTTP 500" },
        { Http("200 OK", "[1, 2]"), "expected a JSON object" },
        { Http("200 OK", """{"Min_Ads_Interval": {"nested": 1}}"""), "expected a number, boolean or string" },
        { Http("200 OK", """{"Min_Ads_Interval": 30"""), "not valid JSON" },
        { Http("200 OK", "{\"a\": \"" + new string('x', RemoteConfigValues.MaxBytes) + "\"}"), "bytes" },
        { "HTTP/1.1 302 Found\r\nLocation: http://example.invalid/\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", "HTTP 302" },
        { "", "no answer within" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_or_hostile_answer_fails_the_fetch_with_a_reason_and_keeps_the_active_values(string answer, string reason)
    {
        var first = true;
        // The first request gets a good answer, which makes 45 the active value; later requests
        // get the bad one.
        using var server = new LoopbackServer(() =>
        {
            if (!first) return answer;
            first = false;
            return Http("200 OK", """{"Min_Ads_Interval": 45}""");
        });
        using var host = RuntimeHost.Empty();
        var config = Service(host, new HttpConfigSource(server.Address, TimeSpan.FromSeconds(1)));
        Assert.Equal((true, true), FetchAndActivate(host, config));

        Assert.Equal((false, false), FetchAndActivate(host, config));

        Assert.Equal(45, config.GetDouble("Min_Ads_Interval"));
        // Single also proves that the good first fetch logged no error. The port changes from run
        // to run, so the address is checked only up to it.
        var line = Assert.Single(host.Logs, l => l.Level == LogLevel.Error);
        Assert.Contains(reason, line.Message);
        Assert.StartsWith("Remote config: cannot use http://127.0.0.1:", line.Message);
    }

    [Fact]
    public void The_file_source_is_written_with_the_defaults_on_first_start_and_read_as_it_is_later()
    {
        using var dir = new TempDirectory();
        var path = dir.File("remote.json");
        using var host = RuntimeHost.Empty();
        var config = Service(host, new FileConfigSource(path, """{"Forced_Ads_Interval": 180}"""));

        // The file does not exist yet, so the source has to create it from the given defaults
        // before 180 can be read.
        Assert.Equal((true, true), FetchAndActivate(host, config));
        Assert.Equal(180, config.GetDouble("Forced_Ads_Interval"));
        Assert.True(File.Exists(path));

        // The edited file must win: writing the defaults again would bring back 180.
        File.WriteAllText(path, """{"Forced_Ads_Interval": 240}""");
        Assert.Equal((true, true), FetchAndActivate(host, config));
        Assert.Equal(240, config.GetDouble("Forced_Ads_Interval"));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_file_fails_the_fetch_at_once_and_never_holds_up_a_frame()
    {
        using var dir = new TempDirectory();
        var path = dir.File("remote-config.json");
        // Opening a FIFO for reading normally blocks until a writer appears, and none ever does
        // here.
        Fifos.Make(path);
        using var host = RuntimeHost.Empty();
        var config = Service(host, new FileConfigSource(path, "{}"));

        // Runs on a pool thread so that a blocked fetch fails the test after 10 s instead of
        // hanging the run. FetchAndActivate takes whichever thread steps the frames as the main
        // one, so its thread check still holds.
        var fetched = await Task.Run(() => FetchAndActivate(host, config), TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Equal((false, false), fetched);
        var line = Assert.Single(host.Logs, l => l.Level == LogLevel.Error);
        Assert.Equal($"Remote config: cannot use {path}: {path}: a FIFO (named pipe), not a regular file", line.Message);
    }

    [Fact]
    public void Only_http_and_https_addresses_are_accepted()
    {
        // The constructor itself refuses the address, before any fetch is tried.
        Assert.Throws<ArgumentException>(() => new HttpConfigSource(new Uri("file:///etc/passwd"), TimeSpan.FromSeconds(1)));
    }
}
