/*
 * Checks web requests made from routines, the opening of addresses in the system browser, and the
 * application's version and quit flag. Most request tests go through StartFetch, which starts
 * Fetcher.Fetch as a routine against a local server, and RunUntilFinished, which runs client
 * frames until that routine resumes; the request is inspected after that. The browser and quit
 * tests rely on a newly created HeadlessClient becoming the current one, so the order in which
 * clients are created and disposed matters.
 */
using System.Collections;
using Skirmish.Engine.Web;

namespace Skirmish.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly LocalWebServer web = new();

    public void Dispose() => web.Dispose();

    private sealed class Fetcher : Component
    {
        public string url = "";
        public float timeout = 5f;
        public WebRequest? request;
        public int framesWhileWaiting;
        public bool finished;

        public IEnumerator Fetch()
        {
            // Stored before the yield, so that OnUpdate can count the waiting frames and the test
            // can read the outcome.
            request = WebRequest.Get(url, timeout);
            yield return request;
            finished = true;
        }

        protected override void OnUpdate()
        {
            // The pattern also fails on null, so frames before the request exists are not counted.
            if (request is { IsDone: false })
            {
                framesWhileWaiting++;
            }
        }
    }

    private static Fetcher StartFetch(string url, float timeout)
    {
        var fetcher = new SceneObject("Fetcher").AddComponent<Fetcher>(f => { f.url = url; f.timeout = timeout; });
        // Started only after the component has its url and timeout, because Fetch reads both when
        // it runs.
        fetcher.StartRoutine(nameof(Fetcher.Fetch));
        return fetcher;
    }

    /// <summary>Runs frames until the routine has resumed, bounded by the wall clock.</summary>
    private static void RunUntilFinished(HeadlessClient client, Fetcher fetcher, TimeSpan limit)
    {
        // The answer comes in real time, so the bound is a clock and not a number of frames. It
        // waits for finished rather than IsDone, which proves that the routine itself was resumed.
        var until = DateTime.UtcNow + limit;
        while (!fetcher.finished && DateTime.UtcNow < until)
        {
            client.RunFrames(1);
        }
        Assert.True(fetcher.finished, "the routine never resumed");
    }

    /// <summary>
    /// Columns: situation, status, body sent, whether an error is expected, text expected. A body
    /// sent with an error status is not passed on: "gone" with 404 reads as an empty text, though
    /// the status code is kept.
    /// </summary>
    public static TheoryData<string, int, string, bool, string> Answers => new()
    {
        { "plain text", 200, "0.2.0", false, "0.2.0" },
        { "text with a line break kept as sent", 200, "0.2.0\n", false, "0.2.0\n" },
        { "missing page", 404, "gone", true, "" },
        { "server error", 500, "oops", true, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void ARoutineYieldingTheRequest_ResumesWithItsTextOrItsError(string what, int status, string body, bool error, string text)
    {
        using var client = new HeadlessClient();
        web.Serve("/file", body, status);

        var fetcher = StartFetch(web.Url("/file"), 5f);
        RunUntilFinished(client, fetcher, TimeSpan.FromSeconds(10));

        Assert.True(fetcher.request!.IsDone, what);
        Assert.Equal(error, fetcher.request.Error);
        Assert.Equal(text, fetcher.request.Text);
        Assert.Equal(status, fetcher.request.StatusCode);
        // ErrorText is set exactly when Error is, so callers may test either.
        Assert.Equal(error, fetcher.request.ErrorText is not null);
    }

    [Fact]
    public void AServerThatNeverAnswers_EndsTheRequestByItsTimeOut_WhileTheFramesRun()
    {
        using var client = new HeadlessClient();
        web.NeverAnswer("/hang");

        var fetcher = StartFetch(web.Url("/hang"), 0.5f);
        RunUntilFinished(client, fetcher, TimeSpan.FromSeconds(10));

        Assert.True(fetcher.request!.Error);
        Assert.Contains("0.5 s", fetcher.request.ErrorText);
        Assert.Equal("", fetcher.request.Text);
        // More than ten frames within the half second show that waiting for the server does not
        // block the frame loop.
        Assert.True(fetcher.framesWhileWaiting > 10, $"only {fetcher.framesWhileWaiting} frames ran while it waited");
    }

    [Fact]
    public void NobodyListening_IsAnError()
    {
        using var client = new HeadlessClient();
        // Read while the server is still up; once it is disposed the port has no listener. The
        // test class disposes the server again at the end, so its Dispose has to bear a second
        // call.
        var closedPort = web.Port;
        web.Dispose();

        var fetcher = StartFetch($"http://127.0.0.1:{closedPort}/x", 5f);
        RunUntilFinished(client, fetcher, TimeSpan.FromSeconds(10));

        Assert.True(fetcher.request!.Error);
        // No answer arrived, so there is no status to report and the code stays 0.
        Assert.Equal(0, fetcher.request.StatusCode);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void AnAddressThatIsNotHttp_FailsAtOnceWithoutAConnection(string url)
    {
        // The request is already done when Get returns, so no frames or waiting are needed.
        var request = WebRequest.Get(url, 5f);
        Assert.True(request.IsDone);
        Assert.True(request.Error);
        Assert.Empty(web.Requested);
    }

    [Fact]
    public void AnAnswerLongerThanTheLimit_IsAnError()
    {
        web.Serve("/big", new string('x', 5000));
        var request = WebRequest.Get(web.Url("/big"), 5f, maxBytes: 4096);
        var until = DateTime.UtcNow.AddSeconds(10);
        // No client runs here, so the request must complete without frames being driven; the loop
        // merely polls it.
        while (!request.IsDone && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
        }
        Assert.True(request.Error);
        // 5000 characters against a limit of 4096: the part that would fit is not handed out
        // either.
        Assert.Equal("", request.Text);
    }
}

public sealed class SystemBrowserTests
{
    [Fact]
    public void Headless_RecordsTheAddressAndOpensNothing()
    {
        using var client = new HeadlessClient();
        Assert.True(SystemBrowser.Open("https://example.invalid/page?a=1&b=2"));
        Assert.Equal(["https://example.invalid/page?a=1&b=2"], SystemBrowser.Current.Opened);
    }

    /// <summary>
    /// Only web addresses pass. "-h" is no address at all, and the opening program could take it
    /// for an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-h")]
    [InlineData("x; rm -rf /")]
    [InlineData(null)]
    public void AnythingButAWebAddress_IsRefused(string? url)
    {
        using var client = new HeadlessClient();
        Assert.False(SystemBrowser.Open(url));
        Assert.Empty(SystemBrowser.Current.Opened);
    }

    [Fact]
    public void TheOpener_GetsTheAddressAsItsOneArgument_WithoutAShell()
    {
        var start = SystemBrowser.StartInfo(new Uri("http://127.0.0.1:8080/a b?q=\"x\"&y=$(id)"));
        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        // Uri escapes the space and the quotes but leaves & and $(id) as they are. They stay plain
        // text because the address is one entry of ArgumentList and no shell reads it.
        Assert.Equal(["http://127.0.0.1:8080/a%20b?q=%22x%22&y=$(id)"], start.ArgumentList);
    }

    [Fact]
    public void EachClient_KeepsItsOwnList()
    {
        using var first = new HeadlessClient();
        SystemBrowser.Open("http://127.0.0.1/one");
        using (var second = new HeadlessClient())
        {
            // The second client is current now and starts with an empty list, although the first
            // has already recorded an address.
            Assert.Empty(SystemBrowser.Current.Opened);
        }
        // Looks the list up by the first client's context instead of relying on which client is
        // current after the second is gone.
        Assert.Single(SystemBrowser.For(first.Context).Opened);
    }
}

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("0.1.0", "0.1.0")]
    [InlineData("0.1.0+ecd8ec8a1b2c", "0.1.0")]
    [InlineData("1.2.0-beta.3+abc", "1.2.0-beta.3")]
    [InlineData(null, "3.4.5")]
    public void TheVersion_IsTheInformationalVersionWithoutItsSourceRevision(string? informational, string version) =>
        Assert.Equal(version, Application.VersionText(informational, new Version(3, 4, 5, 6)));

    /// <summary>
    /// Holds only while the build's informational version has no pre-release suffix, since the
    /// assembly version cannot express one.
    /// </summary>
    [Fact]
    public void TheEngine_CarriesTheBuildsVersion() =>
        Assert.Equal(typeof(Application).Assembly.GetName().Version!.ToString(3), Application.VersionOf(typeof(Application).Assembly));

    [Fact]
    public void Quit_AsksOnlyTheCurrentClientToStop()
    {
        using var first = new HeadlessClient();
        using (var second = new HeadlessClient())
        {
            // Both clients are alive here, and the request must reach the newer, current one
            // alone.
            Application.Quit();
            Assert.True(second.Context.QuitRequested);
        }
        Assert.False(first.Context.QuitRequested);
    }
}
