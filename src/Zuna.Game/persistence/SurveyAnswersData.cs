namespace Zuna.Game.persistence;

/// <summary>
/// The survey's answers, each the number of its answer (-1 while unanswered), and how many of the narrator's
/// special quotes the player has heard. Kept apart from the survey's step so that record stays as it was.
/// </summary>
public class SurveyAnswersData : Element
{
    public const int Unanswered = -1;
    public const int Questions = 4;

    public int playerChoiceQuoteSelection = Unanswered;
    public int preSurveyParticipationSettings = Unanswered;
    public int[] preSurvey = Empty();
    public int playerAge = Unanswered;
    public int playerGender = Unanswered;
    public int postSurveyParticipationSettings = Unanswered;
    public int[] postSurvey = Empty();
    public int quotesHeard;
    /// <summary>The group went to the analytics log (once, when consent allowed it).</summary>
    public bool groupReported;

    public SurveyAnswersData()
    {
    }

    public SurveyAnswersData(string? parent) : base(parent)
    {
    }

    public static int[] Empty() => Enumerable.Repeat(Unanswered, Questions).ToArray();
}
