using Zuna.Engine.Localisation;

namespace Zuna.Game.story;

/// <summary>
/// Stories reach the window as finished text. When the player switches language, the text is looked up again
/// by what it says, so a story opened in English reads in Arabic after the switch (and back).
/// </summary>
public static class StoryTexts
{
    public static string InCurrentLanguage(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var current = Localization.CurrentLanguage;
        foreach (var term in Localization.Terms)
            foreach (var language in Localization.Languages)
                if (language != current && Localization.Get(term, language) == text)
                    return Localization.Get(term, current);
        return text;
    }
}
