namespace Zuna.Game.persistence;

/// <summary>
/// One game action, one transaction. Everything the stores are asked to write between <see cref="Begin"/> and
/// the end of the <c>using</c> is stored together when the action ends, so a game killed at any moment comes
/// back as it was before the action or as it is after it, never between:
/// <code>using (GameAction.Begin()) { scoreManager.PayHearts(price); SaveTheThingBought(); }</code>
/// or <c>GameAction.Run(() => ...)</c>. Actions nest (the outermost one stores); saves inside keep their own
/// timing, only their grouping changes. Harmless while no save is open.
/// </summary>
public readonly struct GameAction : IDisposable
{
    readonly SaveDatabase? database;

    GameAction(SaveDatabase? database) => this.database = database;

    public static GameAction Begin()
    {
        var database = GameStores.OpenDatabase;
        database?.BeginAction();
        return new GameAction(database);
    }

    public static void Run(Action work)
    {
        using (Begin()) work();
    }

    public static T Run<T>(Func<T> work)
    {
        using (Begin()) return work();
    }

    /// <summary>Stores the action (even when it threw: what it changed in memory is what the game goes on with).</summary>
    public void Dispose() => database?.EndAction();
}
