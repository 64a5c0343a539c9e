using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Storage;

namespace Updraft.Game.App;

/// <summary>
/// The first graphics settings of a device, chosen from the name of its graphics processor without measuring
/// anything: the name scores by the first matching row of ordered lists (case-sensitive substrings; many names
/// contain several, so the order matters), and the score sets the terrain quality and three switches.
/// </summary>
public static class GraphicsTiering
{
    /// <summary>The score of a device nothing is known about; it gets full quality.</summary>
    public const int UnknownScore = 20000;

    /// <summary>Scores the device, stores its settings, marks the store as tiered and saves.</summary>
    public static void BenchMarkAndSetIdealGraphicSettings(IPreferenceStore store, DevicePlatform platform, string graphicsDeviceName)
    {
        GraphicsSettings settings = SettingsForScore(DeviceScore(platform, graphicsDeviceName));
        store.SetInt(PlayerDataKeys.TerrainQuality, settings.terrainQuality);
        store.SetInt(PlayerDataKeys.Trees, settings.trees ? 1 : 0);
        store.SetInt(PlayerDataKeys.Shadows, settings.shadows ? 1 : 0);
        store.SetInt(PlayerDataKeys.ColorCorrection, settings.colorCorrection ? 1 : 0);
        store.SetInt(PlayerDataKeys.GraphicsBenchMarked, 1);
        store.SetInt(PlayerDataKeys.NewGameCount, 0);
        store.Save();
    }

    public static int DeviceScore(DevicePlatform platform, string graphicsDeviceName)
    {
        string name = graphicsDeviceName;
        switch (platform)
        {
            case DevicePlatform.Android:
                foreach ((string[] entry, Func<string, int> score) in AndroidGroups)
                    if (ContainsAny(name, entry)) return score(name);
                return UnknownScore;
            case DevicePlatform.iOS when ContainsAny(name, ["Apple", "APPLE"]):
                return Apple.Score(name);
            default:
                return UnknownScore;
        }
    }

    /// <summary>Terrain quality rises linearly from score 2000 to 20000, rounded half to even in single precision.</summary>
    public static GraphicsSettings SettingsForScore(int score)
    {
        float r = (score - 2000) / 18000f;
        float q = r < 0 ? 0 : MathF.Min(r, 1) * 10;
        return new GraphicsSettings(
            terrainQuality: Scalars.RoundHalfToEvenToInt(q),
            trees: score > 5000,
            shadows: score > 2000,
            colorCorrection: score > 10000);
    }

    private static bool ContainsAny(string name, string[] parts)
    {
        foreach (string part in parts)
            if (name.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>One row of a list: any of these substrings gives the score.</summary>
    private readonly record struct Row(int score, string[] names);

    /// <summary>An ordered list of rows; the first row that matches decides.</summary>
    private sealed class Table(int noMatch, params Row[] rows)
    {
        public int Score(string name)
        {
            foreach (Row row in rows)
                if (ContainsAny(name, row.names)) return row.score;
            return noMatch;
        }
    }

    private static Row R(int score, params string[] names) => new(score, names);

    private static readonly Table Adreno = new(UnknownScore,
        R(56046, "640"), R(81385, "630"), R(56046, "540"), R(31347, "530"), R(36316, "430"), R(20733, "420"),
        R(23276, "418"), R(18007, "330"), R(8161, "405"), R(10644, "320"), R(3838, "306"), R(4210, "305"),
        R(3998, "304"), R(3592, "302"), R(4969, "225"), R(500, "220"), R(500, "205"), R(500, "203"), R(500, "200"));

    /// <summary>Mali names are first sorted by their core count; a name with none uses the last list.</summary>
    private static readonly (string cores, Table table)[] MaliByCores =
    [
        ("MP20", new Table(UnknownScore, R(36347, "G71"))),
        ("MP18", new Table(UnknownScore, R(46610, "G72"))),
        ("MP12", new Table(UnknownScore, R(33190, "T880"), R(33740, "G72"))),
        ("MP10", new Table(UnknownScore, R(55154, "G76"))),
        ("MP8", new Table(UnknownScore, R(26964, "T760"), R(35210, "G71"))),
        ("MP6", new Table(UnknownScore, R(20244, "T760"), R(13791, "T628"))),
        ("MP4", new Table(UnknownScore,
            R(21057, "T880 MP4", "T880MP4"), R(9208, "T760 MP4", "T760MP4"), R(11984, "T628 MP4", "T628MP4"),
            R(12500, "T604 MP4", "T604MP4"), R(6250, "T720 MP4", "T720MP4"), R(5774, "T450 MP4", "T450MP4"),
            R(2747, "400 MP4", "400MP4"))),
        ("MP2", new Table(UnknownScore,
            R(10600, "T860 MP2", "T860MP2"), R(11318, "T830 MP2", "T830MP2"), R(7541, "T760 MP2", "T760MP2"),
            R(4392, "T720 MP2", "T720MP2"), R(2440, "400 MP2", "400MP2"))),
    ];

    private static readonly Table MaliOther = new(UnknownScore,
        R(2390, "400 MP", "400MP"), R(3000, "450 MP", "450MP"), R(6000, "T604", "T 604"), R(9931, "T624", "T 624"),
        R(6000, "T628", "T 628"), R(2645, "T720", "T 720"), R(7500, "T760", "T 760"), R(7000, "T830", "T 830"),
        R(9000, "T860", "T 860"), R(12000, "T880", "T 880"), R(500, "300"), R(500, "200"));

    private static readonly Table Sgx = new(UnknownScore,
        R(11596, "SGX554MP4"), R(10862, "G6200", "G6 200"), R(8000, "SGX543MP4", "SGX 543MP4"),
        R(7000, "SGX543MP3", "SGX 543MP3"), R(5000, "SGX543MP2", "SGX 543MP2"), R(3000, "SGX545", "SGX 545"),
        R(6595, "SGX544MP2", "SGX 544MP2"), R(2136, "SGX544", "SGX 544"),
        R(500, "SGX540", "SGX535", "SGX531", "SGX530", "SGX 540", "SGX 535", "SGX 531", "SGX 530"));

    private static readonly Table PowerVr = new(UnknownScore,
        R(50604, "7XT"), R(31542, "GXA6850", "GXA 6850"), R(42686, "GT7600", "GT 7600"), R(23937, "GX6450", "GX 6450"),
        R(18258, "G6430", "G 6430"), R(17500, "GX6250", "GX 6250"), R(15933, "G6400", "G6 400"));

    private static readonly Table Intel = new(13000, R(20315, "Cherry"), R(14538, "Bay"));

    private static readonly Table Nvidia = new(UnknownScore,
        R(57697, "X1"), R(37318, "K1"), R(14858, "Tegra4", "Tegra 4"), R(2445, "Tegra3", "Tegra 3"), R(1000, "Tegra2", "Tegra 2"));

    private static readonly Table Vivante = new(UnknownScore,
        R(2591, "GC7000UL", "GC 7000UL", "GC7000 UL", "GC 7000 UL"), R(3500, "GC4000", "GC 4000"),
        R(1200, "GC2000", "GC 2000"), R(2300, "GC1000", "GC 1000"), R(1000, "GC800", "GC 800"));

    private static readonly Table Apple = new(50000,
        R(5000, "A6"), R(7000, "A7"), R(9000, "A8"), R(50604, "A9X"), R(43372, "A9"), R(110560, "A10X"), R(63386, "A10"),
        R(112489, "A11"), R(194856, "A12X"), R(160199, "A12"), R(3000, "A5"), R(3000, "A4"), R(3000, "A3"));

    /// <summary>Android vendors in order: the first whose entry test matches decides, with its own lists.</summary>
    private static readonly (string[] entry, Func<string, int> score)[] AndroidGroups =
    [
        (["Adreno"], Adreno.Score),
        (["Mali", "MALI"], MaliScore),
        (["PowerVR"], name => (name.Contains("SGX", StringComparison.Ordinal) ? Sgx : PowerVr).Score(name)),
        (["Intel"], Intel.Score),
        (["NVIDIA"], Nvidia.Score),
        (["Vivante", "GC"], Vivante.Score),
        (["GeForce", "GEFORCE", "Radeon", "RADEON", "OpenGL ES"], _ => 10000),
        (["Imagination", "Immersion", "Bluestacks", "Rogue"], _ => 2000),
        (["VideoCore"], _ => 2500),
    ];

    private static int MaliScore(string name)
    {
        foreach ((string cores, Table table) in MaliByCores)
            if (name.Contains(cores, StringComparison.Ordinal)) return table.Score(name);
        return MaliOther.Score(name);
    }
}
