/*
 * Returns the title data for the requested keys.
 */
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Storage;
using Morvatch.Server.TitleData;

namespace Morvatch.Server.Client.Operations;

static class TitleDataOperations
{
    public static void Register(ClientOperations operations) => operations.Add("GetTitleData", GetTitleData);

    static async Task<GetTitleDataReply> GetTitleData(ClientCall call)
    {
        var request = call.Read<GetTitleDataRequest>();
        var values = await call.Service<IGameStore>().GetTitleDataAsync(request.Keys);
        var baseUrl = Hosting.PublicAddress.Of(call.Http);
        // The base URL is worked out from the current request, so it is put into the values on
        // each read and the result is not stored.
        return new GetTitleDataReply(values.ToDictionary(v => v.Key, v => TitleSeeder.WithBaseUrl(v.Value, baseUrl)));
    }
}
