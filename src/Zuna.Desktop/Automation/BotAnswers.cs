using System.Globalization;

namespace Zuna.Desktop.Automation;

/// <summary>
/// The survey answers the bot gives, instead of answering at random: for each kind of question the buttons to press,
/// counted from 0 in the order they stand on screen, in the order the questions come. A file of lines
/// <c>KIND BUTTON...</c> with the kinds <c>quote</c>, <c>rating</c>, <c>age</c> and <c>gender</c>; the ratings of
/// the first round and then of the second. Blank lines and lines from <c>#</c> are skipped. When every answer is
/// given (the second round answered), the bot's run ends.
/// </summary>
public sealed class BotAnswers
{
    public static readonly string[] Kinds = ["quote", "rating", "age", "gender"];
    readonly Dictionary<string, Queue<int>> left = Kinds.ToDictionary(k => k, _ => new Queue<int>());

    public static BotAnswers Parse(string text)
    {
        var answers = new BotAnswers();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!answers.left.TryGetValue(parts[0], out var queue))
                throw new FormatException($"line {lineNo}: \"{parts[0]}\" is not one of {string.Join(", ", Kinds)}");
            if (parts.Length == 1) throw new FormatException($"line {lineNo}: {parts[0]} names no button");
            foreach (var p in parts.Skip(1))
            {
                if (!int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out int button) || button > 20)
                    throw new FormatException($"line {lineNo}: \"{p}\" is not a button (0, 1, 2 ...)");
                queue.Enqueue(button);
            }
        }
        if (answers.left.Values.All(q => q.Count == 0)) throw new FormatException("no answers given");
        return answers;
    }

    /// <summary>The next button for this kind of question, or null when none is left for it.</summary>
    public int? Next(string kind) => left[kind].TryDequeue(out int b) ? b : null;

    /// <summary>Every answer given.</summary>
    public bool finished => left.Values.All(q => q.Count == 0);
}
