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
        if (LocalFiles.KindOf(folder) != FileKind.Directory) throw new ContentException(folder, 0, "the localisation folder is missing");
        // the wordings for a woman or a man belong to terms of the other tables: they come last
        var files = Directory.GetFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal).ToList();
        foreach (var file in files.Where(f => !IsAddressed(f))) rows += LoadFile(file);
        foreach (var file in files.Where(IsAddressed)) rows += LoadFile(file);
        return rows;
    }

    public static int LoadFile(string file)
    {
        try { return Read(file); }
        catch (BadDataException e)
        {
            var row = e.RawRecord.Split('\n')[0].Trim();
            if (row.Length > 40) row = row[..40] + "...";
            throw new ContentException(file, e.Context?.Parser?.RawRow ?? 0, $"a quote is left open or out of place in the row \"{row}\"", e);
        }
        catch (CsvHelperException e)
        {
            int line = e.Context?.Parser?.RawRow ?? 0;
            var what = e.Message.Split('\n')[0].Trim().TrimEnd('.');
            throw new ContentException(file, line, what, e);
        }
    }

    static int Read(string file)
    {
        ContentFile.ReadText(file);
        var config = new CsvConfiguration(CultureInfo.InvariantCulture) { TrimOptions = TrimOptions.None, MissingFieldFound = null };
        using var reader = new StreamReader(file, System.Text.Encoding.UTF8);
        using var csv = new CsvReader(reader, config);
        csv.Read();
        csv.ReadHeader();
        bool addressed = csv.HeaderRecord?.Contains(ToWoman) == true;
        string[] columns = addressed ? ["Term", ToWoman] : ["Term", "English", "Arabic"];
        if (csv.HeaderRecord is not { } header || columns.Any(c => !header.Contains(c)))
            throw new ContentException(file, 1, $"the first line must name the columns {string.Join(", ", columns)}");
        int rows = 0;
        while (csv.Read())
        {
            var term = csv.GetField("Term")?.Trim();
            if (string.IsNullOrEmpty(term)) continue;
            // no text of the game holds a line break: one that does is a quote left open, which swallows the
            // rows after it
            for (int i = 0; i < csv.Parser.Count; i++)
                if (csv.Parser[i].Contains('\n'))
                {
                    var raw = csv.Parser.RawRecord;
                    int start = csv.Parser.RawRow - raw.TrimEnd('\n', '\r').Count(c => c == '\n');
                    throw new ContentException(file, start, $"a quote opened in the row of {term} is never closed");
                }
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
