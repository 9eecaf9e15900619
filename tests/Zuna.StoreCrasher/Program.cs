using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.StoreCrasher;

/// <summary>
/// Saves records and keys as fast as it can, one transaction each, and prints "saved N" after every round has
/// committed, until it is killed or its time is up. A restart carries on from the last N in the save, so the
/// numbers keep rising across kills. Usage: Zuna.StoreCrasher DATA_FOLDER [SECONDS]
/// </summary>
public static class Program
{
    public const int Slots = 8;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Zuna.StoreCrasher DATA_FOLDER [SECONDS]");
            return 64;
        }
        // A watchdog, so a crasher whose test died does not write forever.
        double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60;
        var deadline = DateTime.UtcNow.AddSeconds(seconds);

        SaveDatabase database;
        try
        {
            database = SaveDatabase.Open(args[0], new ConsoleLog());
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return DataFolderException.ExitCode;
        }

        // ZUNA_STORE_BEHIND=1: as the game saves, each round one game action stored by the writer thread ("saved N"
        // then means handed over, not yet on disk)
        bool behind = Environment.GetEnvironmentVariable("ZUNA_STORE_BEHIND") == "1";
        using (database)
        {
            if (behind) database.WriteOnItsOwnThread();
            Console.Out.WriteLine(database.SaveWasDamaged ? $"opened damaged, moved aside to {database.MovedAsidePath}" : "opened");
            int n = database.Keys.Load<int>(KeyCatalogue.TotalHearts);
            while (DateTime.UtcNow < deadline)
            {
                n++;
                if (behind) database.BeginAction();
                SaveRound(database, n);
                if (behind)
                {
                    database.EndAction();
                    database.RetryIfDue();
                }
                Console.Out.WriteLine($"saved {n}");
            }
        }
        return 0;
    }

    /// <summary>One round: records of different sizes and a few keys, each its own save; the round number goes last.</summary>
    public static void SaveRound(SaveDatabase database, int n)
    {
        string slot = SlotName(n);
        database.Records.Save(new BuildingData(slot, n % 21, 1 + n % 3, n, n * 7), slot);
        // Big enough to span several database pages, so a kill can fall in the middle of writing it.
        database.Records.Save(new StageControllerData("StageController", (Stage)(1 + n % 7), Enumerable.Repeat(n, BigListLength(n)).ToList()), "StageController");
        database.Records.Save(new TimeElapsedData(n), "Kel_MonoClock.kel");
        database.Keys.Save(KeyCatalogue.BuiltHistoryKey(slot), Enumerable.Range(0, n % 4).Select(i => (BuildingTechnicalName)((n + i) % 21)).ToList());
        database.Keys.Save(KeyCatalogue.Enddate, (long)n * 1_000_000_007L);
        database.Keys.Save(KeyCatalogue.TotalHearts, n);
    }

    public static string SlotName(int n) => "slot" + (n % Slots);

    public static int BigListLength(int n) => 3000 + n % 40;

    sealed class ConsoleLog : IStoreLog
    {
        public void Info(string text) => Console.Error.WriteLine("info: " + text);
        public void Warning(string text) => Console.Error.WriteLine("warning: " + text);
        public void Error(string text) => Console.Error.WriteLine("error: " + text);
    }
}
