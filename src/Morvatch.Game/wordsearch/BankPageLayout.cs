using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>Sets a bank page's words out in three columns of three rows, in list order across the rows.</summary>
public static class BankPageLayout
{
    public const int Columns = 3;

    public static void Arrange(Node page)
    {
        int columns = Columns, rows = (GameManagerWS.WordsPerPage + columns - 1) / columns;
        float cellWidth = page.Size.X / columns, cellHeight = page.Size.Y / rows;
        int i = 0;
        foreach (var entry in page.Children)
        {
            if (entry.IsDestroyed) continue;
            int row = i / columns, col = i % columns;
            entry.LocalPosition = new Vector3(-page.Size.X / 2f + cellWidth * (col + 0.5f), page.Size.Y / 2f - cellHeight * (row + 0.5f), 0f);
            entry.Size = new Vector2(cellWidth - 8f, cellHeight - 4f);
            i++;
        }
    }
}
