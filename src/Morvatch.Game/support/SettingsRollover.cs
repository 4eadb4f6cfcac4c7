/*
 * Shows a highlight node while the pointer is over the button, and does without one if none is
 * set.
 */
using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>The pointer-over highlight of a settings button.</summary>
public sealed class SettingsRollover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Node? rolloverHighlight;

    protected override void Awake() => rolloverHighlight?.SetActive(false);

    /// <summary>
    /// Clears a highlight left showing when the button was disabled before the pointer left it.
    /// </summary>
    protected override void OnEnable() => rolloverHighlight?.SetActive(false);

    public void OnPointerEnter(PointerEventData e)
    {
        Sfx.Play("settingsRollover");
        rolloverHighlight?.SetActive(true);
    }

    public void OnPointerExit(PointerEventData e) => rolloverHighlight?.SetActive(false);
}
