/*
 * Turns the JSON list of building kinds into entries that other code looks up by position. Load
 * reads the file into the raw classes, Build copies each raw entry and resolves its picture keys
 * to sprites, and Check rejects a list whose order, regions or picture counts do not fit. Shared
 * does this on first use and then hands out the same instance, so a change to its entries is seen
 * by every user of it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Zuna.Engine.Ui;
using Zuna.Game.platform;

namespace Zuna.Game.building;

/// <summary>
/// The 21 kinds of building, in catalogue order (entry i is the kind whose technical name has value i), read
/// from content/buildings.json.
/// </summary>
public sealed class BuildingsCatalogue
{
    public const int Count = 21;
    public List<BuildingEntry> buildings = new();

    static BuildingsCatalogue? shared;

    /// <summary>The game's catalogue, read once (it never changes while the game runs).</summary>
    public static BuildingsCatalogue Shared => shared ??= Load(ContentFolder.File("buildings.json"));

    /// <summary>The region number (1 Desert, 2 Coast, 3 Mountain) of a catalogue index.</summary>
    public static int RegionNumber(int index) => index < 7 ? 1 : index <= 13 ? 2 : 3;

    public static bool IsWonder(int index) => index is 6 or 13 or 20;

    public static BuildingsCatalogue Load(string file) =>
        ContentFile.Checked(file, () => Build(ContentFile.ReadJson<RawCatalogue>(file, Options), file));

    static BuildingsCatalogue Build(RawCatalogue raw, string file)
    {
        // An explicit null in the JSON ends here; a missing list stays empty and fails the count
        // in Check.
        if (raw.buildings == null) throw new InvalidDataException("it lists no buildings");
        var catalogue = new BuildingsCatalogue();
        foreach (var r in raw.buildings)
        {
            var entry = new BuildingEntry
            {
                title = r.title,
                description = r.description,
                baseProduction = r.baseProduction,
                price = r.price,
                region = r.region,
                buildingTechnicalName = r.buildingTechnicalName,
            };
            foreach (var key in r.levelSprites) entry.levelSprites.Add(Sprites.Get(key));
            catalogue.buildings.Add(entry);
        }
        Check(catalogue, file);
        return catalogue;
    }

    static void Check(BuildingsCatalogue c, string file)
    {
        // GetCost walks indices 0 to Count - 1, so a shorter list would break it.
        if (c.buildings.Count < Count) throw new InvalidDataException($"{file}: {c.buildings.Count} buildings, the city needs {Count}");
        for (int i = 0; i < c.buildings.Count; i++)
        {
            var e = c.buildings[i];
            // Lots save only the index and use it as the kind, so reordering the JSON would turn
            // saved buildings into others.
            if ((int)e.buildingTechnicalName != i) throw new InvalidDataException($"{file}: entry {i} is {e.buildingTechnicalName}, out of catalogue order");
            if ((int)e.region != RegionNumber(i) - 1) throw new InvalidDataException($"{file}: entry {i} ({e.buildingTechnicalName}) is in the wrong region");
            // A lot shows picture level - 1, so levels 1 to 3 need indices 0 to 2.
            if (e.levelSprites.Count != 3) throw new InvalidDataException($"{file}: {e.buildingTechnicalName} needs three pictures");
        }
    }

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    sealed class RawCatalogue
    {
        public List<RawEntry> buildings { get; set; } = new();
    }

    sealed class RawEntry
    {
        public BuildingTechnicalName buildingTechnicalName { get; set; }
        public string title { get; set; } = "";
        public string description { get; set; } = "";
        public int price { get; set; }
        public int baseProduction { get; set; }
        public Regions region { get; set; }
        public List<string> levelSprites { get; set; } = new();
    }
}
