using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hexburg.Platform;

/// <summary>A reference field that a scene's builder should have set and did not.</summary>
/// <param name="Component">The component whose field it is.</param>
/// <param name="Field">The field, with the way to it through data records and lists: "towers[2].meshPrefab".</param>
public sealed record MissingReference(Component Component, string Field)
{
    /// <summary>"Coin on 'Board/B3': merge is not set".</summary>
    public override string ToString() =>
        $"{Component.GetType().Name} on '{PathOf(Component.SceneObject)}': {Field} is not set";

    private static string PathOf(SceneObject o) =>
        o.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + o.Name : o.Name;
}

/// <summary>
/// Marks a public reference field that no builder sets: the code copying a template sets it right
/// after the copy (a coin's house, set by the coin manager as it places the coin), or the component
/// fills it itself when it wakes or starts (an agent takes the navigation agent on its object). The
/// reference check does not ask for it; the comment on the field says who sets it, and when.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SetAfterBuildAttribute : Attribute;

/// <summary>A scene was built with references left unset.</summary>
public sealed class MissingReferencesException(string scene, IReadOnlyList<MissingReference> missing)
    : InvalidOperationException($"The scene {scene} is built with {missing.Count} reference(s) unset: " + string.Join("; ", missing))
{
    /// <summary>Every unset reference, in scene order.</summary>
    public IReadOnlyList<MissingReference> Missing { get; } = missing;
}

/// <summary>
/// Checks that a built scene has every reference its builders must set: each public or internal
/// field of every component that is declared as a non-nullable reference, and such fields of the
/// data records (classes of the game) and list items those fields hold. Not checked: fields
/// declared nullable (they may stay empty), fields marked <see cref="SetAfterBuildAttribute"/>, and
/// private fields (the component's own state). The check runs on the objects as built, before
/// anything wakes, so that a missing reference is named where it is made instead of failing later
/// as a bare null reference.
/// </summary>
public static class SceneReferences
{
    private sealed record CheckedField(FieldInfo Field, NullabilityInfo Nullability);

    private static readonly ConcurrentDictionary<Type, CheckedField[]> FieldsByType = new();

    /// <summary>Every unset reference of the engine's scene, active objects or not, in scene order.</summary>
    public static IReadOnlyList<MissingReference> Find(Engine engine) => Find(engine.Roots);

    /// <summary>Every unset reference of the objects under <paramref name="roots"/>, in scene order.</summary>
    public static IReadOnlyList<MissingReference> Find(IEnumerable<SceneObject> roots)
    {
        var walk = new Walk();
        foreach (var component in Components(roots)) walk.Check(component, component, "");
        return walk.Missing;
    }

    /// <summary>Fails with every unset reference of the engine's scene, named by component, object and field.</summary>
    /// <exception cref="MissingReferencesException">A reference is not set.</exception>
    public static void Verify(Engine engine, string scene)
    {
        var missing = Find(engine);
        if (missing.Count > 0) throw new MissingReferencesException(scene, missing);
    }

    /// <summary>Every template that the components under <paramref name="roots"/> hold, in their fields or their data records.</summary>
    public static IReadOnlyList<Prefab> Templates(IEnumerable<SceneObject> roots)
    {
        var walk = new Walk();
        foreach (var component in Components(roots)) walk.Check(component, component, "");
        return walk.Templates;
    }

    private static IEnumerable<Component> Components(IEnumerable<SceneObject> roots)
    {
        var stack = new Stack<SceneObject>(roots.Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (!c.IsDestroyed) yield return c;
            var children = o.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].SceneObject);
        }
    }

    private sealed class Walk
    {
        private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

        public List<MissingReference> Missing { get; } = new();
        public List<Prefab> Templates { get; } = new();

        public void Check(Component owner, object target, string prefix)
        {
            foreach (var field in FieldsOf(target.GetType()))
            {
                string path = prefix + field.Field.Name;
                var value = field.Field.GetValue(target);
                if (value is null)
                {
                    if (field.Nullability.ReadState == NullabilityState.NotNull) Missing.Add(new MissingReference(owner, path));
                    continue;
                }
                Follow(owner, value, field.Nullability, path);
            }
        }

        private void Follow(Component owner, object value, NullabilityInfo nullability, string path)
        {
            if (value is Prefab template)
            {
                if (visited.Add(template)) Templates.Add(template);
                return;
            }
            if (IsDataRecord(value.GetType()))
            {
                if (visited.Add(value)) Check(owner, value, path + ".");
                return;
            }
            if (value is IList list && ItemNullability(nullability) is { } item)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var element = list[i];
                    if (element is null)
                    {
                        if (item.ReadState == NullabilityState.NotNull) Missing.Add(new MissingReference(owner, $"{path}[{i}]"));
                        continue;
                    }
                    Follow(owner, element, item, $"{path}[{i}]");
                }
            }
        }
    }

    private static NullabilityInfo? ItemNullability(NullabilityInfo list) =>
        list.ElementType ?? (list.GenericTypeArguments is [var item] ? item : null);

    /// <summary>A class of the game that holds data (not a scene object, component or engine type): its fields are checked too.</summary>
    private static bool IsDataRecord(Type type)
    {
        if (!type.IsClass || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
            return false;
        var assembly = type.Assembly;
        if (assembly == typeof(Engine).Assembly || assembly == typeof(object).Assembly) return false;
        string name = assembly.GetName().Name ?? "";
        return !name.StartsWith("System", StringComparison.Ordinal) && !name.StartsWith("Microsoft", StringComparison.Ordinal);
    }

    private static CheckedField[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, Describe);

    /// <summary>The public and internal reference fields of <paramref name="type"/> and its bases below <see cref="Component"/>.</summary>
    private static CheckedField[] Describe(Type type)
    {
        var nullability = new NullabilityInfoContext();
        var fields = new List<CheckedField>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!(f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly)) continue;
                if (f.FieldType.IsValueType || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.IsDefined(typeof(SetAfterBuildAttribute))) continue;
                fields.Add(new CheckedField(f, nullability.Create(f)));
            }
        }
        return fields.ToArray();
    }
}
