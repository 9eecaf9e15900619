using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.platform;

/// <summary>Reads the localisation table (every CSV under content/localisation: Term, English, Arabic).</summary>
public static class LocalisationLoader
{
    public static int LoadAll(string? folder = null)
    {
        folder ??= ContentFolder.File("localisation");
        Localization.Clear();
        int rows = 0;
        foreach (var file in Directory.GetFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
            rows += LoadFile(file);
        return rows;
    }

    public static int LoadFile(string file)
    {
        var config = new CsvConfiguration(CultureInfo.InvariantCulture) { TrimOptions = TrimOptions.None, MissingFieldFound = null };
        using var reader = new StreamReader(file, System.Text.Encoding.UTF8);
        using var csv = new CsvReader(reader, config);
        csv.Read();
        csv.ReadHeader();
        int rows = 0;
        while (csv.Read())
        {
            var term = csv.GetField("Term")?.Trim();
            if (string.IsNullOrEmpty(term)) continue;
            if (Localization.Has(term)) Log.Warning($"Term {term} appears twice; {Path.GetFileName(file)} wins");
            Localization.Add(term, csv.GetField("English") ?? "", csv.GetField("Arabic") ?? "");
            rows++;
        }
        return rows;
    }
}
