namespace Zuna.Game.survey;

/// <summary>Which answers each asking step of the survey takes: the "answer" of its analytics line is one of these names.</summary>
public static class SurveyAnswers
{
    public static readonly IReadOnlyDictionary<ImpactMeasurementMode, Type> ByStep = new Dictionary<ImpactMeasurementMode, Type>
    {
        [ImpactMeasurementMode.PlayerGroupQuotesSelection] = typeof(PlayerChoiceQuoteSelection),
        [ImpactMeasurementMode.PreSurveyParticipationSettings] = typeof(SurveyParticipationSettings),
        [ImpactMeasurementMode.PreSurveyQuestions] = typeof(SurveyRating),
        [ImpactMeasurementMode.PlayerAge] = typeof(PlayerAge),
        [ImpactMeasurementMode.PlayerGender] = typeof(PlayerGender),
        [ImpactMeasurementMode.PostSurveyParticipationSettings] = typeof(SurveyParticipationSettings),
        [ImpactMeasurementMode.PostSurveyQuestions] = typeof(SurveyRating),
    };

    /// <summary>The rating steps number their questions from 1; the other steps write question 0.</summary>
    public static int QuestionsOf(ImpactMeasurementMode step) =>
        step is ImpactMeasurementMode.PreSurveyQuestions or ImpactMeasurementMode.PostSurveyQuestions ? Zuna.Game.persistence.SurveyAnswersData.Questions : 0;
}

/// <summary>The answer to the narrator's quote: would the player take the newcomers in.</summary>
public enum PlayerChoiceQuoteSelection
{
    AcceptThem = 0,
    TurnThemAway = 1,
}

/// <summary>Whether the player takes part in a survey.</summary>
public enum SurveyParticipationSettings
{
    No = 0,
    Yes = 1,
    Later = 2,
}

/// <summary>The five-point scale of the rating questions.</summary>
public enum SurveyRating
{
    AgreeStrongly = 0,
    Agree = 1,
    Netural = 2,
    Disagree = 3,
    DisagreeStrongly = 4,
}

/// <summary>The player's age bracket.</summary>
public enum PlayerAge
{
    Age1_10 = 0,
    Age11_20 = 1,
    Age21_30 = 2,
    Age31_40 = 3,
    Age41_50 = 4,
    Age51_60 = 5,
    Age60Plus = 6,
}

/// <summary>The player's gender, or none given.</summary>
public enum PlayerGender
{
    Male = 0,
    Female = 1,
    Other = 2,
}
