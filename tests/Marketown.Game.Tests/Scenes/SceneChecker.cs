using System.Collections;
using System.Reflection;
using Marketown.Platform.Core;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// Walks object trees by reflection and records what a scene must not hold, by kind: bindings that
/// would not reach their method, required references left unset, terms the English table lacks and
/// texts shown as they are instead of through the table. Every template a tree refers to (an object
/// outside any scene) is walked too.
/// </summary>
public sealed class SceneChecker(Localization english)
{
    public const string Bindings = "bindings";
    public const string References = "references";
    public const string Terms = "terms";
    public const string Literals = "literal texts";

    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    readonly NullabilityInfoContext nullability = new();
    readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
    readonly Queue<SceneObject> templates = new();

    public Dictionary<string, List<string>> Faults { get; } = new()
    {
        [Bindings] = new(), [References] = new(), [Terms] = new(), [Literals] = new(),
    };

    /// <summary>What the walk saw, so a test can tell a clean walk from an empty one.</summary>
    public int ObjectsSeen { get; private set; }
    public int BindingsSeen { get; private set; }
    public int TermsSeen { get; private set; }
    public int ReferencesSeen { get; private set; }
    public int TemplatesSeen { get; private set; }

    /// <summary>Checks a tree, then every template reached from it that was not checked yet.</summary>
    public void Check(string where, SceneObject root)
    {
        Walk(where, root);
        while (templates.TryDequeue(out var template))
        {
            TemplatesSeen++;
            Walk(where + " template", template);
        }
    }

    /// <summary>Checks the terms held by static fields marked <see cref="TermAttribute"/> (messages the code shows).</summary>
    public void CheckStaticTerms(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<TermAttribute>() is null) continue;
                var value = field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(null);
                CheckTermValue($"{type.Name}.{field.Name}", value);
            }
    }

    void Walk(string where, SceneObject root)
    {
        if (!seen.Add(root)) return;
        foreach (var obj in root.SelfAndDescendants())
        {
            if (obj != root && !seen.Add(obj)) continue;
            ObjectsSeen++;
            foreach (var c in obj.Components)
            {
                if (c.IsDestroyed) continue;
                var at = $"{where}: {obj.Path} ({c.GetType().Name})";
                CheckBindings(at, c);
                CheckTexts(at, c);
                CheckFields(at, c, c.GetType().Assembly == GameAssembly);
            }
        }
    }

    void CheckBindings(string at, Component c)
    {
        foreach (var b in BindingChecks.Of(c))
        {
            BindingsSeen++;
            if (b.Fault is not null) Add(Bindings, $"{at} {b.Event} → {b.MethodName}: {b.Fault}");
            // A fixed argument given to a method that translates it is a term too.
            if (b.Method?.GetParameters() is [var p] && p.GetCustomAttribute<TermAttribute>() is not null)
                CheckTermValue($"{at} {b.Event} → {b.MethodName}", b.Argument);
        }
    }

    void CheckTexts(string at, Component c)
    {
        switch (c)
        {
            case Text { Term: { } term }:
                CheckTerm(at, term);
                break;
            case Text text when text.Value.Any(char.IsLetter):
                Add(Literals, $"{at} shows \"{text.Value}\" as it is; make it a term");
                break;
            case Dropdown { OptionsAreTerms: true } dropdown:
                foreach (var option in dropdown.Options) CheckTerm(at + " option", option);
                break;
            case Dropdown dropdown when dropdown.Options.Where(o => o.Any(char.IsLetter)).ToArray() is [_, ..] words:
                Add(Literals, $"{at} offers \"{string.Join("\", \"", words)}\" as they are; make its options terms");
                break;
        }
    }

    /// <summary>
    /// Every instance field of a component (and of the data objects it holds): references lead to
    /// templates; on game types, non-nullable references must be set and [Term] strings must be terms.
    /// </summary>
    void CheckFields(string at, object owner, bool gameType)
    {
        for (var type = owner.GetType(); type is not null && type != typeof(Component) && type != typeof(Behaviour) && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                var value = field.GetValue(owner);
                var name = $"{at}.{field.Name}";
                if (gameType && field.GetCustomAttribute<TermAttribute>() is not null) CheckTermValue(name, value);
                if (gameType && field.IsPublic && IsSceneReference(field.FieldType)) CheckRequired(name, field, value);
                Follow(name, value, gameType);
            }
        }
    }

    void CheckRequired(string name, FieldInfo field, object? value)
    {
        ReferencesSeen++;
        var info = nullability.Create(field);
        if (value is null || !IsAlive(value))
        {
            if (info.ReadState == NullabilityState.NotNull) Add(References, $"{name} is required but unset");
            return;
        }
        var element = field.FieldType.IsArray ? info.ElementType : info.GenericTypeArguments.FirstOrDefault();
        if (value is IList list && element?.ReadState == NullabilityState.NotNull)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is not { } item || !IsAlive(item)) Add(References, $"{name}[{i}] is required but unset");
    }

    /// <summary>Goes on to templates and into the data objects a game component holds.</summary>
    void Follow(string name, object? value, bool gameType)
    {
        switch (value)
        {
            case null or string:
                return;
            case SceneObject obj:
                Reach(obj);
                return;
            case Component c:
                if (!c.IsDestroyed) Reach(c.SceneObject);
                return;
            case IList list when value is Array || value.GetType().IsGenericType:
                foreach (var item in list) Follow(name, item, gameType);
                return;
        }
        var type = value.GetType();
        if (gameType && type.Assembly == GameAssembly && type.IsClass && seen.Add(value)) CheckFields(name, value, gameType: true);
    }

    void Reach(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Scene is not null) return;
        var root = obj.Root;
        if (!seen.Contains(root) && !templates.Contains(root)) templates.Enqueue(root);
    }

    void CheckTermValue(string name, object? value)
    {
        switch (value)
        {
            case string term:
                CheckTerm(name, term);
                break;
            case IEnumerable<string> terms:
                foreach (var term in terms) CheckTerm(name, term);
                break;
        }
    }

    void CheckTerm(string name, string term)
    {
        if (term.Length == 0) return;
        TermsSeen++;
        if (!english.TryTranslate(term, out _)) Add(Terms, $"{name}: \"{term}\" is not in the English table");
    }

    static bool IsSceneReference(Type t)
    {
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsSceneReference(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneReference(t.GetGenericArguments()[0]);
    }

    static bool IsAlive(object value) => value switch
    {
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    void Add(string kind, string fault) => Faults[kind].Add(fault);
}
