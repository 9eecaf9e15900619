/*
 * Holds the survey state as four plain values, which ImpactMeasurementDataCodec saves and restores
 * through the properties; these share the public fields, so a change made either way shows in
 * both.
 */
using Zuna.Game.survey;

namespace Zuna.Game.persistence;

/// <summary>Where the player is in the in-game survey, and which group they were drawn into.</summary>
public class ImpactMeasurementData : Element
{
    public bool isActive;
    public ImpactMeasurementMode impactMeasurementMode;
    public PlayerGroup playerGroup;
    public bool firstLoad;

    /// <summary>
    /// RecordCodec needs this constructor to make the blank record that Read then fills.
    /// </summary>
    public ImpactMeasurementData()
    {
    }

    /// <summary>
    /// Takes no parent, so ParentName stays null unless it is set afterwards.
    /// </summary>
    public ImpactMeasurementData(bool isActive, ImpactMeasurementMode impactMeasurementMode, PlayerGroup playerGroup, bool firstLoad)
    {
        this.isActive = isActive;
        this.impactMeasurementMode = impactMeasurementMode;
        this.playerGroup = playerGroup;
        this.firstLoad = firstLoad;
    }

    public bool IsActive { get => isActive; set => isActive = value; }
    public ImpactMeasurementMode ImpactMeasurementMode { get => impactMeasurementMode; set => impactMeasurementMode = value; }
    public PlayerGroup PlayerGroup { get => playerGroup; set => playerGroup = value; }
    public bool FirstLoad { get => firstLoad; set => firstLoad = value; }
}
