using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.story;
using Zuna.Game.survey;
using Zuna.Tests.Story;
using Zuna.Tests.Support;
using Zuna.Tests.Tutorial;

namespace Zuna.Tests.Survey;

/// <summary>Arabic speaks to the player in a form that suits anyone until the survey's gender question is answered,
/// then in the player's own.</summary>
public sealed class AddressingTests : IDisposable
{
    public void Dispose()
    {
        StoryCalls.Clear();
        Localization.addressee = Addressee.Anyone;
    }

    /// <summary>The technology card's buy button, shown.</summary>
    static string BuyLabel(TestGame g)
    {
        var card = g.Find("TechnologyTreeDescPanel");
        if (!card.activeSelf) { card.SetActive(true); g.Frames(1); }
        return g.Find("TechnologyBuyButton/Label").GetComponent<TextLabel>()!.text;
    }

    [Theory]
    [InlineData(PlayerGender.Female, "اشتري")]
    [InlineData(PlayerGender.Male, "اشترِ")]
    [InlineData(PlayerGender.Other, "اشترِ")]
    public void The_answer_to_the_gender_question_sets_how_the_texts_speak_to_the_player_and_is_kept(PlayerGender gender, string buy)
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var g = new TestGame(data, language: Localization.Arabic))
        {
            g.Frames(1);
            Assert.Equal(Addressee.Anyone, Localization.addressee);
            Assert.Equal("اشترِ", BuyLabel(g));
            var s = g.Survey();
            s.impactMeasurementMode = ImpactMeasurementMode.PlayerGender;
            s.PlayerGenderChoice((int)gender);
            g.Frames(1);
            // a label already on the screen changes with it; English has nothing to change
            Assert.Equal(buy, BuyLabel(g));
            Assert.Equal("Buy", Localization.Get("tech.buy", Localization.English));
        }
        Localization.addressee = Addressee.Anyone;
        using (var g = new TestGame(data, language: Localization.Arabic))
        {
            g.Frames(1);
            Assert.Equal(buy, BuyLabel(g));
        }
        // a new city has not been told
        using (var g = new TestGame(language: Localization.Arabic))
        {
            g.Frames(1);
            Assert.Equal("اشترِ", BuyLabel(g));
        }
    }
}
