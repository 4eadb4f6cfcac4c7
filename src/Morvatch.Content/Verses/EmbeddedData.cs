using System.Reflection;

namespace Morvatch.Content.Verses;

/// <summary>The data files carried inside this library (data/kjv), read by the name the project file gives them.</summary>
public static class EmbeddedData
{
    public static Stream Open(string name) =>
        Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"{name} is missing from the content library.");

    public static string Text(string name)
    {
        using var reader = new StreamReader(Open(name));
        return reader.ReadToEnd();
    }

    /// <summary>The lines that say something: blank lines and notes ("#" first) left out, ends trimmed.</summary>
    public static IEnumerable<(int number, string line)> Lines(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r', ' ', '\t');
            if (line.Trim().Length > 0 && !line.TrimStart().StartsWith('#')) yield return (i + 1, line);
        }
    }
}
