using Morvatch.Engine;
using Morvatch.Engine.Tests.Content;

namespace Morvatch.Engine.Tests.Services;

public class ScriptedWebRequestsTests
{
    const string Url = "http://content.test/V2Bundles/ICtext.txt";

    [Fact]
    public void A_network_error_and_an_error_status_are_told_apart()
    {
        var web = new ScriptedWebRequests()
            .Answer(Url, ScriptedReply.NetworkError())
            .Answer("http://content.test/missing", ScriptedReply.NotFound);
        using var host = new HeadlessHost(new HeadlessOptions { web = web });

        var offline = web.Get(Url);
        var missing = web.Get("http://content.test/missing");
        host.Step();

        Assert.True(offline.isDone && missing.isDone);
        Assert.True(offline.isNetworkError);
        Assert.False(offline.isHttpError);
        Assert.Equal(0, offline.responseCode);
        Assert.False(missing.isNetworkError);
        Assert.True(missing.isHttpError);
        Assert.Equal(404, missing.responseCode);
        Assert.NotNull(missing.error);
    }

    [Fact]
    public void Replies_arrive_on_the_next_frame_in_the_order_scripted_and_the_last_one_repeats()
    {
        var web = new ScriptedWebRequests().Answer(Url,
            ScriptedReply.NetworkError(), ScriptedReply.Status(500), ScriptedReply.Ok("connected"));
        using var host = new HeadlessHost(new HeadlessOptions { web = web });

        var requests = Enumerable.Range(0, 4).Select(_ => web.Get(Url)).ToArray();
        Assert.All(requests, r => Assert.False(r.isDone));
        host.Step();

        Assert.True(requests[0].isNetworkError);
        Assert.Equal(500, requests[1].responseCode);
        Assert.Equal("connected", requests[2].text);
        Assert.Equal("connected", requests[3].text);
        Assert.Equal(4, web.CountOf(Url));
    }

    [Fact]
    public void A_held_request_stays_in_flight_without_keeping_the_host_busy_until_the_test_answers_it()
    {
        var web = new ScriptedWebRequests().Answer(Url, ScriptedReply.Never);
        using var host = new HeadlessHost(new HeadlessOptions { web = web });
        var request = web.Get(Url);
        Assert.True(host.RunUntilIdle());
        host.Advance(60);
        Assert.False(request.isDone);
        Assert.True(request.keepWaiting);
        Assert.Equal(1, web.HeldCount(Url));

        Assert.Equal(1, web.Complete(Url, ScriptedReply.Ok("late")));
        host.Step();
        Assert.Equal("late", request.text);
        Assert.Equal(0, web.HeldCount(Url));
    }

    [Fact]
    public void Unknown_addresses_answer_not_found()
    {
        using var host = new HeadlessHost();
        var request = host.web.Get("http://content.test/nothing-here");
        host.Step();
        Assert.Equal(404, request.responseCode);
    }

    [Fact]
    public void A_picture_request_decodes_the_body_or_reports_an_error_without_a_picture()
    {
        var web = new ScriptedWebRequests()
            .Answer("http://content.test/loading5.png", ScriptedReply.Png(BundleFixture.Gradient(5, 8)))
            .Answer("http://content.test/broken.png", ScriptedReply.Ok("<html>oops</html>"));
        using var host = new HeadlessHost(new HeadlessOptions { web = web });

        var good = web.GetTexture("http://content.test/loading5.png");
        var broken = web.GetTexture("http://content.test/broken.png");
        var missing = web.GetTexture("http://content.test/none.png");
        host.Step();

        Assert.Equal((5, 8), (good.texture!.width, good.texture.height));
        Assert.Null(good.error);
        Assert.Null(broken.texture);
        Assert.NotNull(broken.error);
        Assert.False(broken.isNetworkError || broken.isHttpError);
        Assert.Null(missing.texture);
        Assert.True(missing.isHttpError);
    }
}
