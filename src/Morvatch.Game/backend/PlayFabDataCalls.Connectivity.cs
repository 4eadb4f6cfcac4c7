using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    /// <summary>
    /// A step function: fetches the small connectivity file from the content host and calls back
    /// whether it arrived. Any network error or error status counts as no connection.
    /// </summary>
    public IEnumerator checkForNet(Action<bool> callback)
    {
        Log.Line("CHECKING FOR NET");
        var request = EngineContext.Current.Services.Web.Get(GameSettings.Current.ContentHost.TrimEnd('/') + "/V2Bundles/ICtext.txt");
        yield return request;
        Log.Line("check ");
        if (request.IsNetworkError || request.IsHttpError)
        {
            Log.Line("No internet");
            callback(false);
        }
        else
        {
            callback(true);
            Log.Line("Internet found");
        }
    }
}
