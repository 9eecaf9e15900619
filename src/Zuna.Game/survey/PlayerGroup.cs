namespace Zuna.Game.survey;

/// <summary>The group a player is drawn into on the first start; it decides which narrator quotes they see.</summary>
public enum PlayerGroup
{
    GroupA = 0,
    GroupB = 1,
    GroupC = 2,
}
