/*
 * Holds the colours shared by the showcase builders, which call WithAlpha where they need a
 * translucent shade, so a change here shows in several cards at once.
 */
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>The showcase's colours: a calm evening sky with warm gold accents.</summary>
static class Palette
{
    public static readonly Color Night = Color.FromBytes(28, 33, 62);
    public static readonly Color Dusk = Color.FromBytes(74, 64, 128);
    public static readonly Color Card = Color.FromBytes(245, 240, 230);
    public static readonly Color Cream = Color.FromBytes(255, 248, 231);
    public static readonly Color Mist = Color.FromBytes(190, 196, 230);
    public static readonly Color Ink = Color.FromBytes(40, 44, 70);
    /// <summary>
    /// The same colour is written as #FFC857 in the rich text of Controls and ShowcaseScene, so
    /// change those together with it.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 200, 87);
    public static readonly Color Coral = Color.FromBytes(255, 122, 107);
    public static readonly Color Teal = Color.FromBytes(64, 190, 176);
    public static readonly Color Sky = Color.FromBytes(96, 156, 255);
}
