using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.production;

/// <summary>The city's rubble manager: the piles look after themselves, so its operations are left empty.</summary>
public sealed class RubbleManager : Component
{
    public void SpawnRubble() { }

    public void CleanRubble(Vector3 position) { }
}
