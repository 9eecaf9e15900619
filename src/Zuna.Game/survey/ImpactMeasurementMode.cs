namespace Zuna.Game.survey;

/// <summary>The survey steps in the order they are taken. The saved step may run past the last one.</summary>
public enum ImpactMeasurementMode
{
    PlayerGroupQuotes = 0,
    PlayerGroupQuotesSelection = 1,
    PreSurveyParticipationSettings = 2,
    PreSurveyQuestions = 3,
    PlayerAge = 4,
    PlayerGender = 5,
    PreSurveyThanksMessage = 6,
    PostSurveyParticipationSettings = 7,
    PostSurveyQuestions = 8,
    PostSurveyThanksMessage = 9,
}
