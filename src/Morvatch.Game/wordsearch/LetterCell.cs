using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>The pointer bindings a letter cell carries: each event goes to the board with this cell.</summary>
public sealed class LetterCell : Component, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e) => GameManagerWS.instance?.onPointerDown(Node);
    public void OnPointerEnter(PointerEventData e) => GameManagerWS.instance?.onPointerEnter(Node);
    public void OnPointerUp(PointerEventData e) => GameManagerWS.instance?.onPointerUp(Node);
}
