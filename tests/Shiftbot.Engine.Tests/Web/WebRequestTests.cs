/*
 * Exercises web requests from call to result against a real server on the loopback address. Most
 * tests make a WebGame, start a request through Get, which waits for the background work and then
 * runs one frame, and check the body, status and error. Cancelling, closing the game and waiting
 * in a sequence need control over the steps between, so those tests start the request themselves.
 * The server is a class fixture, shared by the tests here, while each test has its own game.
 */
using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Web;

namespace Shiftbot.Engine.Tests.Web;

public class WebRequestTests : IClassFixture<LoopbackServer>
{
    private readonly LoopbackServer _server;

    public WebRequestTests(LoopbackServer server) => _server = server;

    /// <summary>
    /// Waits on a request inside a sequence and notes the frame in which it went on; −1 means it
    /// has not resumed.
    /// </summary>
    private sealed class Fetcher : Component
    {
        public WebRequest? Request;
        public int ResumedInFrame = -1;
        public string? Body;

        public IEnumerator Fetch(string url)
        {
            Request = WebRequest.GetText(url);
            yield return Request;
            ResumedInFrame = Runtime.FrameCount;
            Body = Request.Text;
        }
    }

    [Fact]
    public async Task A_sequence_waiting_on_a_request_resumes_in_the_frame_it_completes_with_the_body()
    {
        using var game = new WebGame();
        var fetcher = new SceneObject("news").AddComponent<Fetcher>();
        fetcher.StartSequence(fetcher.Fetch(_server.Url("text")));
        game.Runtime.Step(1f / 60f);

        // The step above has let the sequence make its request, which Finish needs; Finish then
        // runs the single frame that must both complete the request and resume the sequence.
        await game.Finish(fetcher.Request!);

        Assert.Equal(game.Runtime.FrameCount, fetcher.ResumedInFrame);
        Assert.Equal(LoopbackServer.Text, fetcher.Body);
        Assert.Equal(200, fetcher.Request!.StatusCode);
        Assert.Null(fetcher.Request.Error);
        Assert.Equal(0, game.Runtime.Web.PendingCount);
    }

    [Fact]
    public async Task Bytes_come_back_as_sent_and_an_image_is_decoded_to_rgba()
    {
        using var game = new WebGame();
        var bytes = await game.Get(web => web.GetBytes(_server.Url("bytes")));
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), bytes.Bytes!);

        var image = await game.Get(web => web.GetImage(_server.Url("image.png")));
        Assert.Null(image.Error);
        var texture = image.Texture!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(LoopbackServer.Image, texture.Pixels);
        // The last pixel of the bottom row: its yellow stays at full strength beside alpha 128, so
        // colours are not multiplied by alpha, and row 0 is the top.
        Assert.Equal(((byte)255, (byte)255, (byte)0, (byte)128), texture.GetPixel(2, 1));
    }

    [Theory]
    [InlineData("missing", WebRequestKind.Text, "HTTP 404", 404)]
    [InlineData("text", WebRequestKind.Image, "image couldn't be decoded", 200)]
    public async Task Answers_that_are_not_what_was_asked_for_are_errors(string path, WebRequestKind kind, string error, int status)
    {
        // The second row asks for an image and gets plain text: the server's 200 is kept although
        // decoding fails, so a good status alone doesn't mean success.
        using var game = new WebGame();
        var request = await game.Get(web => kind == WebRequestKind.Image ? web.GetImage(_server.Url(path)) : web.GetText(_server.Url(path)));

        Assert.Contains(error, request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.False(request.Succeeded);
        Assert.Null(request.Texture);
    }

    [Theory]
    [InlineData("big?n=4096", 4096, true)]
    [InlineData("big?n=4096", 4095, false)]
    [InlineData("big-chunked?n=4096", 4096, true)]
    [InlineData("big-chunked?n=4096", 4095, false)] // no length given: caught while reading
    public async Task A_body_over_the_size_bound_is_refused_whether_or_not_its_length_is_announced(string path, long limit, bool fits)
    {
        // The bound is inclusive: 4096 bytes pass a limit of 4096 and fail one of 4095.
        using var game = new WebGame(new WebOptions { MaxResponseBytes = limit });
        var request = await game.Get(web => web.GetBytes(_server.Url(path)));

        if (fits)
        {
            Assert.Null(request.Error);
            Assert.Equal(4096, request.Bytes!.Length);
        }
        else
        {
            Assert.Equal("the answer is larger than the 4095 bytes limit", request.Error);
            // No partial body is handed out, even when the excess shows up midway through reading.
            Assert.Null(request.Bytes);
        }
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_gives_a_time_out()
    {
        using var game = new WebGame(new WebOptions { Timeout = TimeSpan.FromMilliseconds(200) });
        var request = await game.Get(web => web.GetText(_server.Url("slow")));

        Assert.Equal("no answer within 0.2 s", request.Error);
        // The status stays 0 because no answer ever arrived.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public async Task Disposing_the_game_cancels_requests_still_waiting()
    {
        // No using here, since closing the game is the step under test.
        var game = new WebGame();
        var request = game.Runtime.Web.GetText(_server.Url("slow"));
        game.Runtime.Step(1f / 60f);

        game.Dispose();

        // Dispose itself completes the request, with no further frame; elsewhere a request becomes
        // done during a step.
        Assert.True(request.IsDone);
        Assert.Equal("the game closed before the request finished", request.Error);
        // The background work ends as well, long before the 30 s limit.
        await request.Settled.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task A_cancelled_request_is_done_with_an_error_in_the_next_frame()
    {
        using var game = new WebGame();
        var request = game.Runtime.Web.GetText(_server.Url("slow"));
        // Cancelling does not mark the request done at once: Finish first asserts that it isn't,
        // then runs the frame that completes it.
        request.Cancel();
        await game.Finish(request);
        Assert.Equal("the request was cancelled", request.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("news/today.txt")]
    [InlineData("")]
    public async Task Only_http_and_https_addresses_go_out(string url)
    {
        using var game = new WebGame();
        // Even an address that is refused goes the usual way, so callers see the error after a
        // frame and not from the call itself.
        var request = await game.Get(web => web.GetText(url));

        Assert.Equal("only http and https addresses can be fetched, not '" + url + "'", request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void The_static_shortcuts_use_the_game_on_this_thread()
    {
        using var game = new WebGame();
        var request = WebRequest.GetBytes(_server.Url("bytes"));
        // No frame has run, so the request still counts as pending however fast the server
        // answers.
        Assert.Equal(1, game.Runtime.Web.PendingCount);
        Assert.Equal(WebRequestKind.Bytes, request.Kind);
    }
}
