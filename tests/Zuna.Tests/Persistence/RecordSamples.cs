/*
 * Supplies filled-in records for the persistence tests and the comparison that decides whether a
 * record survived a round trip. Data wraps the list from All for xUnit theories, and AssertSame
 * walks the public fields found by reflection, so a field added to a record type is compared
 * without any change here. It still needs a value other than its default in All, or a codec that
 * skips it goes unnoticed.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Game.survey;

namespace Zuna.Tests.Persistence;

/// <summary>
/// One record of every saved type with every field away from its default, so a field that a codec forgets
/// to write or read comes back as a default and shows.
/// </summary>
internal static class RecordSamples
{
    /// <summary>
    /// The records are built anew on each call, so a test that changes one cannot affect another.
    /// Mountain appears twice in the council's regions so that a codec which drops repeats or
    /// reorders the list fails.
    /// </summary>
    public static IEnumerable<Element> All() =>
    [
        new BuildingData("Slot 07", 12, 3, 450, 1800),
        new CityCouncilData("CityCouncil", 2, true, [Regions.Mountain, Regions.Coast, Regions.Mountain]),
        new CityEventData(42.75f),
        new CityEventManagerData(true, 3.0f, 12.5f),
        new IdpControllerData("IdpController", 17),
        new IdpData(Stage.FacingChallenges, 4, true, new Vector3(-120.5f, 33.25f, 1.5f)),
        new ImpactMeasurementData(true, ImpactMeasurementMode.PostSurveyQuestions, PlayerGroup.GroupC, true),
        new SadiaControllerData("Sadia", 9, CurrentSadiaStoryMode.SadiaImpactMeasurementMode, true),
        new StageControllerData("StageController", Stage.Expanding, [0, 7, 14, 20]),
        new TimeElapsedData(86_400.5f),
        new TutorialManagerData("Tutorial", true),
        new SurveyAnswersData("ImpactMeasurementsController")
        {
            playerChoiceQuoteSelection = 1, preSurveyParticipationSettings = 1, preSurvey = [0, 4, 2, 3], playerAge = 6,
            playerGender = 2, postSurveyParticipationSettings = 2, postSurvey = [1, 1, 3, 0], quotesHeard = 5, groupReported = true,
        },
    ];

    public static TheoryData<Element> Data()
    {
        var data = new TheoryData<Element>();
        foreach (var record in All()) data.Add(record);
        return data;
    }

    /// <summary>
    /// Inherited public fields are included, properties are not. Reflection promises no order, so
    /// sorting by name makes the first reported difference the same on each run.
    /// </summary>
    public static IEnumerable<FieldInfo> Fields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.Name);

    /// <summary>Field by field, arrays and lists element by element, the parent's name included.</summary>
    public static void AssertSame(Element expected, Element? actual)
    {
        Assert.NotNull(actual);
        // Checked before the loop because reading a field through FieldInfo throws when the object
        // is of an unrelated type.
        Assert.Equal(expected.GetType(), actual.GetType());
        foreach (var field in Fields(expected.GetType()))
        {
            object? want = field.GetValue(expected), got = field.GetValue(actual);
            // Lists need this branch because Equals on two lists or arrays compares references.
            // Strings are enumerable too, but are kept whole so the failure message can print both
            // values. Numbers must match exactly, with no tolerance.
            if (want is IEnumerable wantItems and not string)
                Assert.True(got is IEnumerable gotItems && wantItems.Cast<object>().SequenceEqual(gotItems.Cast<object>()),
                    $"{expected.GetType().Name}.{field.Name} differs");
            else
                Assert.True(Equals(want, got), $"{expected.GetType().Name}.{field.Name}: expected {want}, got {got}");
        }
    }

    /// <summary>
    /// The enum arm is needed because a boxed enum does not match the int arm. An empty collection
    /// counts as default, and a value of a type not listed counts as set.
    /// </summary>
    public static bool IsDefault(object? value) => value switch
    {
        null => true,
        IEnumerable items and not string => !items.Cast<object>().Any(),
        bool b => !b,
        Enum e => Convert.ToInt64(e) == 0,
        int i => i == 0,
        float f => f == 0,
        Vector3 v => v == Vector3.Zero,
        _ => false,
    };
}
