using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.platform;

/// <summary>Reads the localisation table (every CSV under content/localisation: Term, English, Arabic). A table
/// with the columns Term, ArabicToWoman instead gives the Arabic wording of texts that speak to the player, for a
/// player who said she is a woman, where it differs from the wording for anyone.</summary>
public static class LocalisationLoader
{
    public static int LoadAll(string? folder = null)
    {
        folder ??= ContentFolder.File("localisation");
        Localization.Clear();
        int rows = 0;
        // the wordings for a woman or a man belong to terms of the other tables: they come last
        var files = Directory.GetFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal).ToList();
        foreach (var file in files.Where(f => !IsAddressed(f))) rows += LoadFile(file);
        foreach (var file in files.Where(IsAddressed)) rows += LoadFile(file);
        return rows;
    }

    public static int LoadFile(string file)
    {
        var config = new CsvConfiguration(CultureInfo.InvariantCulture) { TrimOptions = TrimOptions.None, MissingFieldFound = null };
        using var reader = new StreamReader(file, System.Text.Encoding.UTF8);
        using var csv = new CsvReader(reader, config);
        csv.Read();
        csv.ReadHeader();
        bool addressed = csv.HeaderRecord?.Contains(ToWoman) == true;
        int rows = 0;
        while (csv.Read())
        {
            var term = csv.GetField("Term")?.Trim();
            if (string.IsNullOrEmpty(term)) continue;
            if (addressed)
            {
                if (!Localization.Has(term)) Log.Warning($"{Path.GetFileName(file)}: {term} is not a term of the table");
                else Localization.AddToWoman(term, csv.GetField(ToWoman) ?? "");
                rows++;
                continue;
            }
            if (Localization.Has(term)) Log.Warning($"Term {term} appears twice; {Path.GetFileName(file)} wins");
            Localization.Add(term, csv.GetField("English") ?? "", csv.GetField("Arabic") ?? "");
            rows++;
        }
        return rows;
    }

    const string ToWoman = "ArabicToWoman";

    static bool IsAddressed(string file)
    {
        using var reader = new StreamReader(file, System.Text.Encoding.UTF8);
        return reader.ReadLine()?.Contains(ToWoman, StringComparison.Ordinal) == true;
    }
}
