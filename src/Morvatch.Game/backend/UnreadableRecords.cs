using Morvatch.Game.platform;
using Morvatch.Game.startup;

namespace Morvatch.Game.backend;

/// <summary>
/// Stored records the game could not read. Before anything replaces one, its text is copied to the key plus
/// ".unreadable" (a copy already there is never overwritten: a later text takes ".unreadable.2" and on), and saves of
/// the key wait in the save journal until the copy is on the backend, so a player's real progress is never lost to a
/// template, whatever fails or restarts meanwhile.
/// </summary>
public static class UnreadableRecords
{
    public const string Suffix = SaveJournal.AsideSuffix;

    public static string AsideKeyOf(string key) => key + Suffix;

    /// <summary>Copies the stored text aside; the caller goes on with its template or empty record.</summary>
    public static void KeepAside(IGameBackend backend, string key, string text)
        => SaveJournal.Open(backend, LoginManager.playFabID).KeepAside(key, text);
}
