using Zuna.Game.services;
using Zuna.Tests.Building;
using Zuna.Tests.Support;
using static Zuna.Game.building.BuildingTechnicalName;
using static Zuna.Game.services.GameServicesIds;

namespace Zuna.Tests.Services;

/// <summary>The save's counters are the truth for achievements; the profile beside it follows them.</summary>
public sealed class ProfileRebuildTests
{
    [Theory]
    [InlineData("lost")]
    [InlineData("damaged")]
    public void What_the_save_proves_and_the_profile_lacks_is_reported_again_at_the_start(string how)
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        string profile;
        using (var game = CityFixture.Open(dir))
        {
            game.Open(0, mountainHouse);
            game.Open(1, desertHouse);
            game.Open(2, park);
            profile = game.Profile().path!;
            game.Profile().Flush();
        }
        // a kill before the profile was written leaves one without them; a damaged one is moved aside
        if (how == "lost") File.WriteAllText(profile, File.ReadAllText(profile).Replace("\"percent\": 100", "\"percent\": 0").Replace("\"percent\": 66", "\"percent\": 0"));
        else File.WriteAllText(profile, "{ not a profile");

        using (var game = CityFixture.Open(dir))
        {
            var p = game.Profile();
            game.Frames(2);
            Assert.Equal(100, p.ProgressOf(achievement_baby_mayor));
            // two regions' houses among the first three builds
            Assert.Equal(ServicesKit.TwoThirds, p.ProgressOf(achievement_the_open_minded), 3);
        }
    }

    [Fact]
    public void A_profile_that_cannot_be_written_is_told_to_the_player_once()
    {
        using var tmp = new TempFolder();
        using var game = CityFixture.Open(tmp.Sub("d"));
        var p = game.Profile();
        // the temporary file's name taken by a folder: every write of the profile fails
        Directory.CreateDirectory(p.path + ".new");
        game.Open(0, superMarket);
        p.Flush();
        game.Frames(2);
        var toast = game.Find("Toast").GetComponent<ServicesToast>()!;
        Assert.True(toast.card!.activeSelf);
        Assert.Equal(Zuna.Engine.Localisation.Localization.Get("services.profileNotSaved"), toast.text!.text);
        toast.Hide();
        game.Open(1, park);
        p.Flush();
        game.Frames(2);
        Assert.False(toast.card.activeSelf);
    }
}
