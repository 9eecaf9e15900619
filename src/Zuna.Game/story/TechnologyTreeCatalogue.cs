/*
 * Reads the technologies from JSON and turns them into entries that the tree buttons and the
 * description panel look up by technology number. Shared calls Load on first use, Load parses the
 * file into raw records, and Build checks them and puts them in enum order. Build throws on a
 * missing, doubled or unpriced technology, so it never returns a partial catalogue.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.platform;

namespace Zuna.Game.story;

/// <summary>One technology as the tree shows it.</summary>
public sealed class TechnologyTreeEntry
{
    public LocalisedString title;
    public LocalisedString description;
    public int price;
    public Sprite? upgradesSprite;
}

/// <summary>The technologies' titles, descriptions, prices and icons, in <see cref="TechnologyName"/> order, read
/// from content/technologies.json.</summary>
public sealed class TechnologyTreeCatalogue
{
    public const int Count = 6;
    /// <summary>
    /// The position equals the enum value, whatever the file's order: Volunteering is at 4, and
    /// callers index it directly.
    /// </summary>
    public List<TechnologyTreeEntry> upgrades = new();

    /// <summary>
    /// Stays null when loading throws, so the next use tries again.
    /// </summary>
    static TechnologyTreeCatalogue? shared;

    /// <summary>The game's catalogue, read once.</summary>
    public static TechnologyTreeCatalogue Shared => shared ??= Load(ContentFolder.File("technologies.json"));

    /// <summary>The branch root a second step needs, or none for a root.</summary>
    public static TechnologyName? Requires(TechnologyName t) => (int)t < 3 ? (TechnologyName)((int)t + 3) : null;

    public static TechnologyTreeCatalogue Load(string file) =>
        ContentFile.Checked(file, () => Build(ContentFile.ReadJson<RawCatalogue>(file, Options), file));

    static TechnologyTreeCatalogue Build(RawCatalogue raw, string file)
    {
        // Catches an explicit null; an absent key leaves the empty list, which fails below with
        // CivilEngineering missing.
        if (raw.technologies == null) throw new InvalidDataException("it lists no technologies");
        var byName = new Dictionary<TechnologyName, RawEntry>();
        foreach (var r in raw.technologies)
            if (!byName.TryAdd(r.technology, r)) throw new InvalidDataException($"{file}: {r.technology} is listed twice");
        var catalogue = new TechnologyTreeCatalogue();
        for (int i = 0; i < Count; i++)
        {
            var name = (TechnologyName)i;
            if (!byName.TryGetValue(name, out var r)) throw new InvalidDataException($"{file}: {name} is missing");
            // The description panel takes a price of 0 or less as not filled in yet, so none may
            // be stored.
            if (r.price <= 0) throw new InvalidDataException($"{file}: {name} needs a price above 0");
            catalogue.upgrades.Add(new TechnologyTreeEntry
            {
                title = new LocalisedString(r.title),
                description = new LocalisedString(r.description),
                price = r.price,
                upgradesSprite = Sprites.Get(r.icon),
            });
        }
        return catalogue;
    }

    static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    sealed class RawCatalogue
    {
        public List<RawEntry> technologies { get; set; } = new();
    }

    sealed class RawEntry
    {
        /// <summary>
        /// An entry without this key reads as 0, CivilEngineering, and clashes with the real one as
        /// listed twice.
        /// </summary>
        public TechnologyName technology { get; set; }
        public string title { get; set; } = "";
        public string description { get; set; } = "";
        public int price { get; set; }
        public string icon { get; set; } = "";
    }
}
