using Shiftbot.Engine.Core;
using Shiftbot.Engine.Web;

namespace Shiftbot.Engine.Tests.Web;

/// <summary>A game for the request tests, and the one way they let a request finish: wait (in real time,
/// bounded) until its background work has handed it over, check it is not yet done, then run one frame.</summary>
public sealed class WebGame : IDisposable
{
    private static readonly TimeSpan SafetyNet = TimeSpan.FromSeconds(20);

    public WebGame(WebOptions? web = null, string? contentFolder = null) =>
        Runtime = new Runtime(new RuntimeOptions { Web = web, ContentFolder = contentFolder });

    public Runtime Runtime { get; }

    public async Task Finish(WebRequest request)
    {
        await request.Settled.WaitAsync(SafetyNet);
        Runtime.MakeCurrent();
        Assert.False(request.IsDone, "a request must only become done on the main loop");
        Runtime.Step(1f / 60f);
        Assert.True(request.IsDone);
    }

    public async Task<WebRequest> Get(Func<WebSystem, WebRequest> make)
    {
        Runtime.MakeCurrent();
        var request = make(Runtime.Web);
        await Finish(request);
        return request;
    }

    public void Dispose() => Runtime.Dispose();
}
