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
        float cellWidth = page.size.X / columns, cellHeight = page.size.Y / rows;
        int i = 0;
        foreach (var entry in page.Children)
        {
            if (entry.isDestroyed) continue;
            int row = i / columns, col = i % columns;
            entry.localPosition = new Vector3(-page.size.X / 2f + cellWidth * (col + 0.5f), page.size.Y / 2f - cellHeight * (row + 0.5f), 0f);
            entry.size = new Vector2(cellWidth - 8f, cellHeight - 4f);
            i++;
        }
    }
}
