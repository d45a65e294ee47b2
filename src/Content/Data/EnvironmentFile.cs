using Hexburg.Game.Puzzle;
using Tovi;

namespace Hexburg.Content;

/// <summary>
/// The environment catalogue of the puzzle, read from its JSON file into the environment
/// manager's records. Reading it again into the same catalogue (<see cref="ReadInto"/>) changes
/// the records in place, so that a manager in test mode shows an edit of the file at once.
/// </summary>
public static class EnvironmentFile
{
    public const string FileName = "environments.json";

    /// <summary>A new catalogue from <paramref name="directory"/>, with each entry's scenery built by <paramref name="scenery"/>.</summary>
    public static Environments Load(string directory, Func<WaterColors, Prefab> scenery, Prefab verticalFog)
    {
        var catalogue = new Environments();
        ReadInto(catalogue, directory, scenery, verticalFog);
        return catalogue;
    }

    /// <summary>Reads the file again into <paramref name="catalogue"/>: its entries take the file's values, new entries are added, missing ones dropped.</summary>
    /// <exception cref="ContentException">The file cannot be read or holds a bad value; the catalogue is then left as it was.</exception>
    public static void ReadInto(Environments catalogue, string directory, Func<WaterColors, Prefab> scenery, Prefab verticalFog)
    {
        var read = ContentFile.Read(directory, FileName, v => v.Object(o => o["environments"].List(Entry, minCount: 1)));
        for (int i = 0; i < read.Count; i++)
        {
            var (entry, water) = read[i];
            if (i < catalogue.environments.Count)
            {
                var kept = catalogue.environments[i];
                (kept.environmentID, kept.fog, kept.camera, kept.path, kept.lighting) = (entry.environmentID, entry.fog, entry.camera, entry.path, entry.lighting);
                kept.verticalFog.verticalFog = entry.verticalFog.verticalFog;
                kept.verticalFog.vFogItensity = entry.verticalFog.vFogItensity;
                kept.verticalFog.vFogHeight = entry.verticalFog.vFogHeight;
                kept.verticalFog.fogColor = entry.verticalFog.fogColor;
            }
            else
            {
                entry.environmentPrefab = scenery(water);
                entry.verticalFog.vFogPrefab = verticalFog;
                catalogue.environments.Add(entry);
            }
        }
        if (catalogue.environments.Count > read.Count) catalogue.environments.RemoveRange(read.Count, catalogue.environments.Count - read.Count);
    }

    /// <summary>
    /// Reads the file again into <paramref name="catalogue"/> as <see cref="ReadInto"/> does, and
    /// logs that it did; a file that does not read is logged as an error and leaves the catalogue
    /// with its last good values.
    /// </summary>
    public static void ReadAgain(Environments catalogue, string directory, Func<WaterColors, Prefab> scenery, Prefab verticalFog)
    {
        try
        {
            ReadInto(catalogue, directory, scenery, verticalFog);
            Log.Info($"{ContentFile.FolderName}/{FileName} read again.");
        }
        catch (ContentException ex)
        {
            Log.Error($"{ex.Message}; the environments stay as they were.");
        }
    }

    private static (Tovi.Environment Entry, WaterColors Water) Entry(ContentValue v) => v.Object(o =>
    {
        var entry = new Tovi.Environment
        {
            environmentID = o["id"].String(),
            fog = o["fog"].Object(f => new Fog { fog = f["on"].Bool(), fogDistance = f["density"].NonNegativeFloat(), fogColor = f["color"].Color() }),
            camera = o["camera"].Object(c => new CameraBackground
            {
                backgroundType = c["clearMode"].Name<CameraClearMode>("a clear mode"),
                skybox = c["sky"].Object(s => Sky(s["top"].Color(), s["horizon"].Color())),
                sameColorAsFog = c["sameColorAsFog"].Bool(),
                cameraColor = c["color"].Color(),
            }),
            path = new EnvPath(),
            lighting = o["lighting"].Object(l => new EnvLighting
            {
                ambientMode = l["ambientMode"].Name<AmbientMode>("an ambient mode"),
                ambientColor = l["color"].Color(),
                intensityMultiplier = l["intensity"].NonNegativeFloat(),
            }),
            verticalFog = o["verticalFog"].Object(f => new VerticalFog
            {
                verticalFog = f["on"].Bool(),
                vFogItensity = f["intensity"].FloatIn(0f, 1f),
                vFogHeight = f["height"].Float(),
                fogColor = f["color"].Color(),
            }),
        };
        return (entry, Water(o["water"]));
    });

    private static WaterColors Water(ContentValue v) => v.Object(o => new WaterColors(
        o["water"].Color(), o["deep"].Color(), o["pads"].Color(), o["stones"].Color(), o["ripples"].Color()));

    private static Material Sky(ColorRGBA top, ColorRGBA horizon)
    {
        var sky = new Material("Sky", top, MaterialShading.Unlit);
        sky.SetColor(RenderSettings.SkyHorizonColorProperty, horizon);
        return sky;
    }
}
