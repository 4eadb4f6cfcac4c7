/*
 * Checks ScriptedWebRequests, which answers web requests from replies set beforehand for each
 * address. A test scripts its replies with Answer, hands the object to a HeadlessHost, starts
 * requests and steps the host; the step delivers the replies, not the request call. A reply of
 * Never leaves the request open until the test calls Complete.
 */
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
        using var host = new HeadlessHost(new HeadlessOptions { Web = web });

        var offline = web.Get(Url);
        var missing = web.Get("http://content.test/missing");
        host.Step();

        Assert.True(offline.IsDone && missing.IsDone);
        Assert.True(offline.IsNetworkError);
        Assert.False(offline.IsHttpError);
        // Without a reply there is no status, so the code stays 0 and only the network flag is
        // set.
        Assert.Equal(0, offline.ResponseCode);
        Assert.False(missing.IsNetworkError);
        Assert.True(missing.IsHttpError);
        Assert.Equal(404, missing.ResponseCode);
        Assert.NotNull(missing.error);
    }

    [Fact]
    public void Replies_arrive_on_the_next_frame_in_the_order_scripted_and_the_last_one_repeats()
    {
        // Three replies for four requests: the fourth gets "connected" again.
        var web = new ScriptedWebRequests().Answer(Url,
            ScriptedReply.NetworkError(), ScriptedReply.Status(500), ScriptedReply.Ok("connected"));
        using var host = new HeadlessHost(new HeadlessOptions { Web = web });

        // ToArray sends the four requests now and once. Left lazy, each pass over the sequence
        // would send them again and upset both the order and the count.
        var requests = Enumerable.Range(0, 4).Select(_ => web.Get(Url)).ToArray();
        Assert.All(requests, r => Assert.False(r.IsDone));
        host.Step();

        Assert.True(requests[0].IsNetworkError);
        Assert.Equal(500, requests[1].ResponseCode);
        Assert.Equal("connected", requests[2].Text);
        Assert.Equal("connected", requests[3].Text);
        // This counts requests made, not replies scripted.
        Assert.Equal(4, web.CountOf(Url));
    }

    [Fact]
    public void A_held_request_stays_in_flight_without_keeping_the_host_busy_until_the_test_answers_it()
    {
        var web = new ScriptedWebRequests().Answer(Url, ScriptedReply.Never);
        using var host = new HeadlessHost(new HeadlessOptions { Web = web });
        var request = web.Get(Url);
        // A held request must not count as pending work, or the host would not become idle.
        Assert.True(host.RunUntilIdle());
        // A minute of game time shows that no timeout ends the request.
        host.Advance(60);
        Assert.False(request.IsDone);
        Assert.True(request.KeepWaiting);
        Assert.Equal(1, web.HeldCount(Url));

        // Complete returns how many held requests it answered. The step after it lets the reply
        // arrive.
        Assert.Equal(1, web.Complete(Url, ScriptedReply.Ok("late")));
        host.Step();
        Assert.Equal("late", request.Text);
        Assert.Equal(0, web.HeldCount(Url));
    }

    [Fact]
    public void Unknown_addresses_answer_not_found()
    {
        // This host is given no web service, so its default one answers, with nothing scripted.
        using var host = new HeadlessHost();
        var request = host.Web.Get("http://content.test/nothing-here");
        host.Step();
        Assert.Equal(404, request.ResponseCode);
    }

    [Fact]
    public void A_picture_request_decodes_the_body_or_reports_an_error_without_a_picture()
    {
        var web = new ScriptedWebRequests()
            .Answer("http://content.test/loading5.png", ScriptedReply.Png(BundleFixture.Gradient(5, 8)))
            .Answer("http://content.test/broken.png", ScriptedReply.Ok("<html>oops</html>"));
        using var host = new HeadlessHost(new HeadlessOptions { Web = web });

        var good = web.GetTexture("http://content.test/loading5.png");
        var broken = web.GetTexture("http://content.test/broken.png");
        // Nothing is scripted for this address, so it gets the 404 of an unknown one.
        var missing = web.GetTexture("http://content.test/none.png");
        host.Step();

        Assert.Equal((5, 8), (good.Texture!.Width, good.Texture.Height));
        Assert.Null(good.error);
        Assert.Null(broken.Texture);
        Assert.NotNull(broken.error);
        // The exchange itself went well and only the body is no picture. Both flags therefore stay
        // false, and a caller has to look at the error or the texture as well.
        Assert.False(broken.IsNetworkError || broken.IsHttpError);
        Assert.Null(missing.Texture);
        Assert.True(missing.IsHttpError);
    }
}
