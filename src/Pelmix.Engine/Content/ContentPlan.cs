using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Pelmix.Engine;

// A scene or template file as it was parsed and checked once: everything needed to build fresh objects
// quickly, with every name already resolved to a type, member, index or constant.

/// <summary>One parsed, checked file: its objects in file order and the roots in load order.</summary>
internal sealed class FilePlan(string file, ObjectPlan[] objects, int[] roots)
{
    public string File { get; } = file;
    public ObjectPlan[] Objects { get; } = objects;
    public int[] Roots { get; } = roots;

    /// <summary>Builds a fresh, dormant copy of every object of the file, indexed like <see cref="Objects"/>.</summary>
    public SceneObject[] Instantiate(ContentLibrary library)
    {
        var built = CreateObjects(library);
        Fill(built, library);
        return built.Objects;
    }

    /// <summary>
    /// First half of a build: objects, components and parents, template instances included, fields still at
    /// their defaults. Nothing here looks a template up, so a template may refer to itself or its container.
    /// </summary>
    public BuiltFile CreateObjects(ContentLibrary library)
    {
        var built = new BuiltFile(this, new SceneObject[Objects.Length]);
        for (int i = 0; i < Objects.Length; i++)
        {
            var plan = Objects[i];
            SceneObject o;
            if (plan.Template is { } template)
            {
                var part = template.CreateObjects(library);
                (built.Parts ??= new BuiltFile?[Objects.Length])[i] = part;
                o = part.Objects[template.Roots[0]];
            }
            else o = new SceneObject(plan.Name ?? plan.Id ?? "object", plan.Tag ?? "Untagged");
            plan.ApplyHeader(o);
            for (int c = 0; c < plan.Components.Length; c++) o.AddComponent(plan.Components[c].Create(library.Registry));
            built.Objects[i] = o;
        }
        for (int i = 0; i < Objects.Length; i++)
            if (Objects[i].Parent >= 0) built.Objects[i].SetParent(built.Objects[Objects[i].Parent], keepWorldPose: false);
        return built;
    }

    /// <summary>Second half: every field, once all objects exist; a template's own values before the overrides.</summary>
    public void Fill(BuiltFile built, ContentLibrary library)
    {
        var objects = built.Objects;
        for (int i = 0; i < Objects.Length; i++)
        {
            var plan = Objects[i];
            if (built.Parts?[i] is { } part)
            {
                part.Plan.Fill(part, library);
                foreach (var ov in plan.Overrides) ov.Fill(part.Objects[ov.TargetObject].Components[ov.Slot], objects, library);
            }
            var o = objects[i];
            foreach (var c in plan.Components) c.Fill(o.Components[c.Slot], objects, library);
        }
    }
}

/// <summary>The objects of one build of a file, with the builds of the templates it places.</summary>
internal sealed class BuiltFile(FilePlan plan, SceneObject[] objects)
{
    public FilePlan Plan { get; } = plan;
    public SceneObject[] Objects { get; } = objects;
    public BuiltFile?[]? Parts { get; set; }
}

/// <summary>One object of a file. Header values left null keep what a template gave the object.</summary>
internal sealed class ObjectPlan
{
    public required string Label { get; init; }
    public string? Id { get; init; }
    public FilePlan? Template { get; set; }
    public string? Name { get; set; }
    public string? Tag { get; set; }
    public int? Layer { get; set; }
    public bool? Active { get; set; }
    public Vector3? Position { get; set; }
    public float? Rotation { get; set; }
    public Vector2? Scale { get; set; }
    public int Parent { get; set; } = -1;
    public ComponentPlan[] Components { get; set; } = [];
    public OverridePlan[] Overrides { get; set; } = [];

    /// <summary>Every component the built object carries, in order: the template's first, then its own.</summary>
    public List<(string Name, Type Type)> Slots { get; } = [];

    public void ApplyHeader(SceneObject o)
    {
        if (Id is not null) o.Id = Id;
        if (Name is not null) o.Name = Name;
        if (Tag is not null) o.Tag = Tag;
        if (Layer is { } layer) o.Layer = layer;
        if (Active is { } active) o.SetActive(active);
        if (Position is { } p) o.LocalPosition = p;
        if (Rotation is { } r) o.LocalRotation = r;
        if (Scale is { } s) o.LocalScale = s;
    }
}

/// <summary>A component of an object: its registered name, whether it starts enabled, its field values.</summary>
internal sealed class ComponentPlan(string typeName, int slot, bool enabled, FieldPlan[] fields)
{
    public string TypeName { get; } = typeName;
    public int Slot { get; } = slot;
    public bool Enabled { get; } = enabled;
    public FieldPlan[] Fields { get; } = fields;

    public Component Create(ComponentRegistry registry)
    {
        registry.TryCreate(TypeName, out var c);
        c.enabled = Enabled;
        return c;
    }

    public void Fill(Component target, SceneObject[] objects, ContentLibrary library)
    {
        foreach (var f in Fields) f.Apply(target, objects, library);
    }
}

/// <summary>Field values a scene gives to a component that came from a template.</summary>
internal sealed class OverridePlan(int targetObject, int slot, bool? enabled, FieldPlan[] fields)
{
    public int TargetObject { get; } = targetObject;
    public int Slot { get; } = slot;

    public void Fill(Component target, SceneObject[] objects, ContentLibrary library)
    {
        if (enabled is { } e) target.enabled = e;
        foreach (var f in fields) f.Apply(target, objects, library);
    }
}

/// <summary>One field assignment; knows where it came from so a failing setter still gives a one-line error.</summary>
internal sealed class FieldPlan(SettingMember member, ValuePlan value, string where)
{
    public void Apply(Component target, SceneObject[] objects, ContentLibrary library)
    {
        try
        {
            member.SetValue(target, value.Create(objects, library));
        }
        catch (TargetInvocationException e)
        {
            // a property that refuses the value: the file is at fault, not the game
            throw new ContentException($"{where}: {ContentText.OneLine(e.InnerException?.Message ?? e.Message)}");
        }
        catch (ArgumentException e)
        {
            throw new ContentException($"{where}: {ContentText.OneLine(e.Message)}");
        }
    }
}

/// <summary>How to make a field's value for one build.</summary>
internal abstract class ValuePlan
{
    public abstract object? Create(SceneObject[] objects, ContentLibrary library);
}

/// <summary>An immutable value (number, text, vector, colour, clip, mask): shared by every build.</summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static readonly ConstantValue Null = new(null);
    public override object? Create(SceneObject[] objects, ContentLibrary library) => value;
}

/// <summary>A small settings object (e.g. an animator's state rule): a fresh one per build.</summary>
internal sealed class RecordValue(Type type, (SettingMember Member, ValuePlan Value)[] fields) : ValuePlan
{
    public override object? Create(SceneObject[] objects, ContentLibrary library)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var (member, value) in fields) member.SetValue(record, value.Create(objects, library));
        return record;
    }
}

/// <summary>A list or array: a fresh one per build, so two loads never share it.</summary>
internal sealed class ListValue(Type listType, Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(SceneObject[] objects, ContentLibrary library)
    {
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Create(objects, library), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Create(objects, library));
        return list;
    }
}

internal sealed class ObjectRef(int index) : ValuePlan
{
    public override object? Create(SceneObject[] objects, ContentLibrary library) => objects[index];
}

internal sealed class ComponentRef(int index, int slot) : ValuePlan
{
    public override object? Create(SceneObject[] objects, ContentLibrary library) => objects[index].Components[slot];
}

/// <summary>The dormant prototype of a template, for fields that hold something to spawn.</summary>
internal sealed class TemplateRef(string name) : ValuePlan
{
    public override object? Create(SceneObject[] objects, ContentLibrary library) => library.FindTemplate(name);
}

internal sealed class ButtonValue(int index, int slot, string operation) : ValuePlan
{
    public override object? Create(SceneObject[] objects, ContentLibrary library)
    {
        var action = new ButtonAction();
        // checked when the file was parsed, so binding cannot fail here
        action.TryBind((SceneScript)objects[index].Components[slot], operation);
        return action;
    }
}
