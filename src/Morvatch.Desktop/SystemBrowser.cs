/*
 * Hands http and https addresses to xdg-open, and logs a warning instead of throwing when an
 * address is refused or the opener cannot start.
 */
using System.Diagnostics;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Desktop;

/// <summary>Opens addresses with the desktop's own opener (xdg-open).</summary>
sealed class SystemBrowser : IBrowser
{
    public void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("not opening " + url);
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            // The parsed address goes in as one argument with no shell between, so an & in a query
            // string stays literal.
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("no browser to open " + url + ": " + e.Message);
        }
    }
}
