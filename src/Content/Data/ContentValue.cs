using System.Globalization;
using System.Text.Json;
using Tovi.Tween;

namespace Hexburg.Content;

/// <summary>
/// One JSON value of a content file together with where it sits ("content/towers.json",
/// "levels[2].colors.areaColor"). Every read checks the kind and range of the value and fails
/// with a message that names the file, the field, what was expected and what was found.
/// </summary>
internal readonly struct ContentValue
{
    private const int ShownTextLength = 40;

    private readonly JsonElement element;

    public ContentValue(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        this.element = element;
    }

    /// <summary>The file as the player's install names it, e.g. "content/towers.json".</summary>
    public string File { get; }

    /// <summary>The field inside the file, e.g. "levels[2].colors.areaColor"; empty for the whole file.</summary>
    public string Path { get; }

    public string Location => Path.Length == 0 ? File : $"{File}: {Path}";

    public ContentException Error(string expected) => new($"{Location}: expected {expected}, got {Shown}");

    private string Shown => ShownText.Shortened(element.GetRawText(), ShownTextLength);

    /// <summary>Reads an object with <paramref name="read"/>; a field the reader did not ask for is an error, so that a misspelt name is not silently ignored.</summary>
    public T Object<T>(Func<ContentObject, T> read)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Error("an object");
        var obj = new ContentObject(this, element);
        var result = read(obj);
        obj.RejectUnreadFields();
        return result;
    }

    /// <summary>Reads an array of at least <paramref name="minCount"/> items, each with <paramref name="read"/>.</summary>
    public List<T> List<T>(Func<ContentValue, T> read, int minCount = 0)
    {
        if (element.ValueKind != JsonValueKind.Array) throw Error(minCount > 0 ? $"an array of at least {minCount} items" : "an array");
        int count = element.GetArrayLength();
        if (count < minCount) throw Error($"an array of at least {minCount} items");
        var list = new List<T>(count);
        int i = 0;
        foreach (var item in element.EnumerateArray()) list.Add(read(new ContentValue(File, $"{Path}[{i++}]", item)));
        return list;
    }

    public float Float()
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float f) || !float.IsFinite(f)) throw Error("a number");
        return f;
    }

    public float PositiveFloat()
    {
        float f = Float();
        return f > 0f ? f : throw Error("a number above 0");
    }

    public float NonNegativeFloat()
    {
        float f = Float();
        return f >= 0f ? f : throw Error("a number of 0 or more");
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float FloatIn(float min, float max)
    {
        float f = Float();
        return f >= min && f <= max
            ? f
            : throw Error(string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"));
    }

    public int Int()
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i)) throw Error("a whole number");
        return i;
    }

    public int NonNegativeInt()
    {
        int i = Int();
        return i >= 0 ? i : throw Error("a whole number of 0 or more");
    }

    public bool Bool() => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error("true or false"),
    };

    public string String() =>
        element.ValueKind == JsonValueKind.String ? element.GetString()! : throw Error("a string");

    /// <summary>A text the player reads: not blank, at most <paramref name="maxLength"/> characters, none of them a control character.</summary>
    public string Label(int maxLength) =>
        element.ValueKind == JsonValueKind.String && element.GetString() is { } s && !string.IsNullOrWhiteSpace(s)
        && s.Length <= maxLength && !s.Any(char.IsControl) && s.Trim() == s
            ? s
            : throw Error($"a name of 1 to {maxLength} characters, without control characters or spaces at its ends");

    public ColorRGBA Color() =>
        element.ValueKind == JsonValueKind.String && element.GetString() is { } s && s.StartsWith('#') && ColorRGBA.TryFromHex(s, out var c)
            ? c
            : throw Error("a colour #RRGGBB or #RRGGBBAA");

    public Easing.Type Easing() => Name<Easing.Type>("an easing");

    /// <summary>A string naming a value of <typeparamref name="TEnum"/>.</summary>
    /// <remarks>Parsed through the enum's type, not the generic parser, whose code would be compiled at run time for each enum while the game starts.</remarks>
    public TEnum Name<TEnum>(string what) where TEnum : struct, Enum =>
        element.ValueKind == JsonValueKind.String && System.Enum.TryParse(typeof(TEnum), element.GetString(), ignoreCase: false, out object? value)
        && System.Enum.IsDefined(typeof(TEnum), value!) && !int.TryParse(element.GetString(), out _)
            ? (TEnum)value!
            : throw Error($"{what}: one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");

    /// <summary>A string that is one of <paramref name="names"/>.</summary>
    public string OneOf(IReadOnlyCollection<string> names, string what)
    {
        if (element.ValueKind == JsonValueKind.String && element.GetString() is { } s && names.Contains(s)) return s;
        throw Error($"{what}: one of {string.Join(", ", names)}");
    }

    /// <summary>An array of two numbers.</summary>
    public Vec2 Vec2()
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2) throw Error("an array of two numbers [x, y]");
        var items = List(static v => v.Float());
        return new Vec2(items[0], items[1]);
    }
}

/// <summary>The fields of one JSON object of a content file; remembers which were read.</summary>
internal sealed class ContentObject
{
    private readonly ContentValue self;
    private readonly JsonElement element;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public ContentObject(ContentValue self, JsonElement element)
    {
        this.self = self;
        this.element = element;
    }

    /// <summary>The field <paramref name="name"/>; a missing field is an error.</summary>
    public ContentValue this[string name]
    {
        get
        {
            read.Add(name);
            if (!element.TryGetProperty(name, out var value))
                throw new ContentException($"{self.Location}: missing field \"{name}\"");
            return new ContentValue(self.File, Join(name), value);
        }
    }

    private string Join(string name) => self.Path.Length == 0 ? name : $"{self.Path}.{name}";

    internal void RejectUnreadFields()
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!read.Contains(property.Name))
                throw new ContentException($"{self.File}: {Join(property.Name)}: unknown field (expected {string.Join(", ", read)})");
        }
    }
}
