/*
 * Turns the parsed JSON of a scene or template into plans in which references to objects and
 * components are array indexes, not live instances. Parse drives two passes over the same list:
 * ReadHead fills the id table and each object's slot list, then ReadBody reads the values, which
 * may refer to an object that comes later in the file. Component fields, overrides and nested
 * records all pass through Value, which picks a reader by the setting's .NET type and calls itself
 * for lists and records. The id table and object array are shared by the passes and are not reset,
 * so one instance serves one call to Parse. Templates named by field values are only collected in
 * NamedTemplates, for the caller to follow up.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Pelmix.Engine;

/// <summary>
/// Reads one scene or template file into a <see cref="FilePlan"/>, checking every name, type and reference on
/// the way. The first fault throws a <see cref="ContentException"/> naming the file, the object and the field.
/// </summary>
internal sealed class SceneFileParser
{
    /// <summary>
    /// Matched by exact case, so "Name" is refused where "name" is accepted. CheckKeys enforces the
    /// set, while ReadHead and ReadBody do the reading: a key added here without a reader there
    /// would be accepted and silently ignored.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "parent", "template", "overrides", "components",
    };

    private readonly ContentLibrary _library;
    private readonly string _file;
    /// <summary>
    /// Maps an object's id to its index in _objects. ReadHead fills it completely before ReadBody
    /// resolves any parent or reference through it; objects without an id have no entry and so
    /// cannot be referred to.
    /// </summary>
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Same order and indexes as the file's "objects" list. Parents and references are stored as
    /// positions in this array, so reordering it after the first pass would redirect them.
    /// </summary>
    private ObjectPlan[] _objects = [];

    /// <summary>Templates named by fields of this file: checked once this file's own plan is done.</summary>
    public List<(string Template, string Where)> NamedTemplates { get; } = [];

    public SceneFileParser(ContentLibrary library, string file)
    {
        _library = library;
        _file = file;
    }

    /// <summary>
    /// The caller states whether the file is a template; the only difference is the rule of a
    /// single root. An empty "objects" list passes for a scene and gives a plan without objects or
    /// roots.
    /// </summary>
    public FilePlan Parse(JsonElement root, bool isTemplate)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{_file}: expected an object with \"objects\", got {Show(root)}");
        JsonElement list = default;
        bool hasList = false;
        foreach (var p in root.EnumerateObject())
        {
            if (p.NameEquals("objects")) { list = p.Value; hasList = true; }
            else throw new ContentException($"{_file}: unknown property '{ContentText.Name(p.Name)}' (a file holds only \"objects\")");
        }
        if (!hasList || list.ValueKind != JsonValueKind.Array) throw new ContentException($"{_file}: \"objects\" must be a list of objects");

        // Both passes fetch an element by its index, and that index is also the object's identity
        // in the plan, so the elements are copied to an array once.
        var elements = new JsonElement[list.GetArrayLength()];
        int n = 0;
        foreach (var e in list.EnumerateArray()) elements[n++] = e;
        _objects = new ObjectPlan[n];

        // First pass: ids, templates and component types, so references can point forwards.
        for (int i = 0; i < n; i++) _objects[i] = ReadHead(elements[i], i);
        // Second pass: everything else.
        for (int i = 0; i < n; i++) ReadBody(elements[i], _objects[i]);

        // Has to follow the second pass, which sets the parents. Finding the roots is no
        // substitute: objects in a loop all have a parent, so they would merely be missing from
        // the list of roots.
        CheckParentChains();
        var roots = new List<int>();
        for (int i = 0; i < n; i++)
            if (_objects[i].Parent < 0) roots.Add(i);
        // ReadHead, ReadComponents and ReadOverrides use Roots[0] of a template's plan without
        // checking, and they rely on this rule.
        if (isTemplate && roots.Count != 1)
            throw new ContentException($"{_file}: a template has exactly one root object, this one has {roots.Count}");
        return new FilePlan(_file, _objects, roots.ToArray());
    }

    // ---- objects ------------------------------------------------------------------------------------------

    private ObjectPlan ReadHead(JsonElement e, int index)
    {
        // Reads only what other objects may need to know about this one: its id, its template and
        // the names and types of its components. No field value is read here, because a reference
        // in it could point to an object whose slots are not yet listed.
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{_file}: object #{index}: expected an object, got {Show(e)}");
        string? id = null;
        if (e.TryGetProperty("id", out var idValue))
        {
            if (idValue.ValueKind != JsonValueKind.String || idValue.GetString() is not { Length: > 0 } s)
                throw new ContentException($"{_file}: object #{index} field 'id': expected a non-empty text, got {Show(idValue)}");
            // The slash separates id from component in references such as "door/Hinge" and in
            // override keys, so an id containing one could not be told apart from such a pair.
            if (s.Contains('/')) throw new ContentException($"{_file}: object '{ContentText.Name(s)}' field 'id': an id may not contain '/'");
            if (!_ids.TryAdd(s, index)) throw new ContentException($"{_file}: object '{ContentText.Name(s)}' field 'id': duplicate id (also object #{_ids[s]})");
            id = s;
        }
        // An object without an id is labelled by its position, for example "#3" for the fourth in
        // the list, so that messages can still point to it.
        var plan = new ObjectPlan { Label = id is null ? $"#{index}" : ContentText.Name(id), Id = id };

        // Runs after the id is read so that its messages can use the label.
        CheckKeys(e, plan.Label);
        if (e.TryGetProperty("template", out var t))
        {
            if (t.ValueKind != JsonValueKind.String) throw Fail(plan, "template", $"expected a template name, got {Show(t)}");
            var name = t.GetString()!;
            if (!_library.HasTemplate(name)) throw Fail(plan, "template", $"unknown template {ContentText.Quote(name)}");
            plan.Template = _library.GetTemplatePlan(name, $"{_file}: object '{plan.Label}' field 'template'");
            // The template root's slots come first and the object's own components follow.
            // ReadComponents computes slot numbers from this order, and references by index depend
            // on it too. Because the inherited slots are listed, a reference to this object can
            // also find a component that comes from its template.
            plan.Slots.AddRange(plan.Template.Objects[plan.Template.Roots[0]].Slots);
        }

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Fail(plan, "components", $"expected a list of components, got {Show(comps)}");
            foreach (var c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
                    throw Fail(plan, "components", $"each component needs a \"type\", got {Show(c)}");
                var typeName = typeValue.GetString()!;
                var type = _library.Registry.TypeOf(typeName);
                if (type is null) throw Fail(plan, "components", $"unknown component or script {ContentText.Quote(typeName)}");
                // Added in file order, one slot for each list entry, so the second pass can pair
                // entry k with its slot by counting.
                plan.Slots.Add((typeName, type!));
            }
        }
        return plan;
    }

    /// <summary>
    /// JsonElement keeps repeated properties and TryGetProperty returns the last of them, so
    /// without this check a repeated key would pass unnoticed and one of its values would be lost.
    /// </summary>
    private void CheckKeys(JsonElement e, string label)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name)) throw new ContentException($"{_file}: object '{label}' field '{ContentText.Name(p.Name)}': unknown property");
            if (!seen.Add(p.Name)) throw new ContentException($"{_file}: object '{label}' field '{p.Name}': given twice");
        }
    }

    private void ReadBody(JsonElement e, ObjectPlan plan)
    {
        // Properties come in file order, and that order does not matter: whatever one case needs
        // from elsewhere, such as the template for "overrides" or the slots for "components", was
        // set by ReadHead. There is no default case because CheckKeys has refused unknown names,
        // and "id" and "template" are already handled.
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name": plan.Name = Text(v, plan, "name"); break;
                case "tag": plan.Tag = Text(v, plan, "tag"); break;
                case "layer":
                    var layerName = Text(v, plan, "layer");
                    int layer = _library.Layers.IndexOf(layerName);
                    if (layer < 0) throw Fail(plan, "layer", $"unknown layer {ContentText.Quote(layerName)}");
                    plan.Layer = layer;
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(plan, "active", $"expected true or false, got {Show(v)}");
                    plan.Active = v.GetBoolean();
                    break;
                case "position": plan.Position = Vector3Of(v, $"{Where(plan)} field 'position'"); break;
                case "rotation": plan.Rotation = FloatOf(v, $"{Where(plan)} field 'rotation'"); break;
                case "scale": plan.Scale = Vector2Of(v, $"{Where(plan)} field 'scale'"); break;
                case "parent":
                    var parentId = Text(v, plan, "parent");
                    // The id table is complete by now, so the parent may stand later in the file.
                    // An object naming itself also gets through here and is caught by
                    // CheckParentChains.
                    if (!_ids.TryGetValue(parentId, out var parent)) throw Fail(plan, "parent", $"no object with id {ContentText.Quote(parentId)} in this file");
                    plan.Parent = parent;
                    break;
                case "components": plan.Components = ReadComponents(v, plan); break;
                case "overrides":
                    if (plan.Template is null) throw Fail(plan, "overrides", "only an object made from a template has overrides");
                    plan.Overrides = ReadOverrides(v, plan);
                    break;
            }
        }
    }

    /// <summary>
    /// Walks up from each object and counts the steps. Among n objects a chain without a loop has
    /// at most n - 1 steps, so a count above n proves a loop. With three objects where A and B are
    /// each other's parent, the walk from A fails on its fourth step. A negative parent means a
    /// root and ends the walk.
    /// </summary>
    private void CheckParentChains()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            int steps = 0;
            for (int p = _objects[i].Parent; p >= 0; p = _objects[p].Parent)
                if (++steps > _objects.Length) throw Fail(_objects[i], "parent", "the parent chain loops back to this object");
        }
    }

    // ---- components -----------------------------------------------------------------------------------------

    private ComponentPlan[] ReadComponents(JsonElement list, ObjectPlan plan)
    {
        // Own components are numbered after those inherited from the template's root. If that root
        // has two slots, the first entry in this list is slot 2; without a template it is slot 0.
        int first = plan.Template is null ? 0 : plan.Template.Objects[plan.Template.Roots[0]].Slots.Count;
        var result = new ComponentPlan[list.GetArrayLength()];
        int k = 0;
        foreach (var c in list.EnumerateArray())
        {
            int slot = first + k;
            // Name and type come from the slot that ReadHead filled from this same entry, so
            // "type" is not looked up again and is skipped below.
            var (typeName, type) = plan.Slots[slot];
            bool enabled = true;
            var fields = new List<FieldPlan>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in c.EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw new ContentException($"{Where(plan)} component '{typeName}' field '{ContentText.Name(p.Name)}': given twice");
                if (p.NameEquals("type")) continue;
                // Must be caught before ReadField, because ComponentCopier.Settings leaves
                // "enabled" out and the name would be reported as no such setting. A component
                // that does not mention it is enabled.
                if (p.NameEquals("enabled")) { enabled = Flag(p.Value, $"{Where(plan)} component '{typeName}' field 'enabled'"); continue; }
                fields.Add(ReadField(type, typeName, p, plan));
            }
            result[k++] = new ComponentPlan(typeName, slot, enabled, fields.ToArray());
        }
        return result;
    }

    /// <summary>
    /// Each key picks a component of the template, and its value holds the fields to change there.
    /// The result stores indexes into the template's plan, not into this file's _objects.
    /// </summary>
    private OverridePlan[] ReadOverrides(JsonElement v, ObjectPlan plan)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Fail(plan, "overrides", $"expected an object of component names, got {Show(v)}");
        var template = plan.Template!;
        var result = new List<OverridePlan>();
        foreach (var p in v.EnumerateObject())
        {
            // "Name" is a component of the template's root; "childId/Name" one of the template's other objects
            int target = template.Roots[0];
            string componentName = p.Name;
            // The first slash splits the key: "lid/Hinge" means component Hinge on the template's
            // object with id "lid", while plain "Hinge" stays with the root chosen above. An
            // object without an id in the template can't be reached by such a key.
            int slash = p.Name.IndexOf('/');
            if (slash >= 0)
            {
                var childId = p.Name[..slash];
                componentName = p.Name[(slash + 1)..];
                target = Array.FindIndex(template.Objects, o => o.Id == childId);
                if (target < 0) throw Fail(plan, "overrides", $"template has no object with id {ContentText.Quote(childId)}");
            }
            var slots = template.Objects[target].Slots;
            // Takes the first slot of that name, so when an object has two components registered
            // alike, a key reaches only the first.
            int slot = slots.FindIndex(s => s.Name == componentName);
            if (slot < 0) throw Fail(plan, "overrides", $"the template's object has no component {ContentText.Quote(componentName)}");
            if (p.Value.ValueKind != JsonValueKind.Object) throw Fail(plan, $"overrides.{p.Name}", $"expected an object of field values, got {Show(p.Value)}");
            var type = slots[slot].Type;
            // Stays null when the override does not mention the flag, which keeps "not given"
            // apart from true and false. In ReadComponents the default is true instead.
            bool? enabled = null;
            var fields = new List<FieldPlan>();
            foreach (var f in p.Value.EnumerateObject())
            {
                if (f.NameEquals("enabled")) { enabled = Flag(f.Value, $"{Where(plan)} component '{componentName}' field 'enabled'"); continue; }
                // The key above names objects of the template, but ids inside the field's value
                // are looked up among the objects of this file.
                fields.Add(ReadField(type, componentName, f, plan));
            }
            result.Add(new OverridePlan(target, slot, enabled, fields.ToArray()));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Matches the property by exact case against the list ComponentCopier.Settings gives, the same
    /// one used for copying components, so a read-only or runtime-state member is refused here. The
    /// location text is stored in the plan along with the value.
    /// </summary>
    private FieldPlan ReadField(Type componentType, string componentName, JsonProperty p, ObjectPlan plan)
    {
        var where = $"{Where(plan)} component '{componentName}' field '{ContentText.Name(p.Name)}'";
        SettingMember? member = null;
        foreach (var m in ComponentCopier.Settings(componentType))
            if (m.Name == p.Name) { member = m; break; }
        if (member is null) throw new ContentException($"{where}: {componentName} has no such setting");
        return new FieldPlan(member, Value(p.Value, member.Type, member.Member, where), where);
    }

    // ---- values -------------------------------------------------------------------------------------------

    private ValuePlan Value(JsonElement v, Type type, MemberInfo? member, string where)
    {
        // The target type, not the shape of the JSON, decides how a value is read. Null is settled
        // first for all types: it is accepted for reference types and refused for value types. The
        // member goes along only for its attributes, and in a list it is still the member that
        // holds the list.
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw new ContentException($"{where}: expected {Describe(type)}, got null");
            return ConstantValue.Null;
        }
        if (type == typeof(int))
        {
            // TryGetInt32 refuses fractions and anything outside the 32-bit range, so 1.5 and
            // 3000000000 both fail instead of being rounded or cut off.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Expected(where, "a whole number", v);
            CheckRange(i, v, type, member, where);
            return new ConstantValue(i);
        }
        if (type == typeof(float))
        {
            float f = FloatOf(v, where);
            CheckRange(f, v, type, member, where);
            return new ConstantValue(f);
        }
        if (type == typeof(double))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Expected(where, "a number", v);
            CheckRange(d, v, type, member, where);
            return new ConstantValue(d);
        }
        if (type == typeof(bool)) return new ConstantValue(Flag(v, where));
        if (type == typeof(string)) return new ConstantValue(NamedText(v, member, where));
        if (type.IsEnum)
        {
            if (v.ValueKind != JsonValueKind.String) throw Expected(where, $"one of {string.Join(", ", Enum.GetNames(type))}", v);
            var name = v.GetString()!;
            // Enum.Parse alone would also take numeric text such as "3" and comma-separated names.
            // Comparing with the declared names first limits the value to a single name in exact
            // case.
            if (Array.IndexOf(Enum.GetNames(type), name) < 0) throw Expected(where, $"one of {string.Join(", ", Enum.GetNames(type))}", v);
            return new ConstantValue(Enum.Parse(type, name));
        }
        if (type == typeof(Vector2)) return new ConstantValue(Vector2Of(v, where));
        if (type == typeof(Vector3)) return new ConstantValue(Vector3Of(v, where));
        if (type == typeof(Rgba))
        {
            if (v.ValueKind != JsonValueKind.String || !Rgba.TryParse(v.GetString(), out var colour)) throw Expected(where, "a colour \"#rrggbb\" or \"#rrggbbaa\"", v);
            return new ConstantValue(colour);
        }
        if (type == typeof(SoundClip))
        {
            if (v.ValueKind != JsonValueKind.String) throw Expected(where, "a sound name", v);
            var name = v.GetString()!;
            if (!_library.HasSound(name)) throw new ContentException($"{where}: unknown sound {ContentText.Quote(name)}");
            return new ConstantValue(_library.Clip(name));
        }
        if (type == typeof(LayerMask)) return new ConstantValue(MaskOf(v, where));
        if (type == typeof(ButtonAction)) return Button(v, where);
        if (type == typeof(SceneObject))
        {
            // The object form must hold "template" and nothing else. With an extra property it
            // falls through to the check below, which reports the whole value as not being an id.
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String && CountProperties(v) == 1)
            {
                var name = t.GetString()!;
                if (!_library.HasTemplate(name)) throw new ContentException($"{where}: unknown template {ContentText.Quote(name)}");
                // Only the name is recorded. Unlike the "template" property of an object, no plan
                // is fetched at this point.
                NamedTemplates.Add((name, where));
                return new TemplateRef(name);
            }
            if (v.ValueKind != JsonValueKind.String) throw Expected(where, "an object id or {\"template\": name}", v);
            return new ObjectRef(ObjectIndex(v.GetString()!, where));
        }
        if (typeof(Component).IsAssignableFrom(type)) return ComponentReference(v, type, where);
        // The list checks must stay above IsDataRecord: List<T> is itself a class with a public
        // parameterless constructor and would otherwise be read as a record. Arrays of more than
        // one dimension are not accepted as lists.
        if (type.IsArray && type.GetArrayRank() == 1) return List(v, type, type.GetElementType()!, member, where);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return List(v, type, type.GetGenericArguments()[0], member, where);
        if (IsDataRecord(type)) return Record(v, type, where);
        throw new ContentException($"{where}: a setting of type {type.Name} cannot be set from a file");
    }

    // A ranged setting itself, not each number of a list it holds.
    private static void CheckRange(double value, JsonElement v, Type type, MemberInfo? member, string where)
    {
        // Finding no range attribute means no limit. The JSON element is passed in only so the
        // message can show what was written.
        if (member?.GetCustomAttribute<SettingRangeAttribute>() is not { } range) return;
        // For the items of a list, the member's type is the list while the type being read is the
        // item's. With a List<int> member, int differs from List<int>, so the check is left out.
        if (member is FieldInfo f ? f.FieldType != type : member is PropertyInfo p && p.PropertyType != type) return;
        if (!range.Contains(value)) throw Expected(where, range.Describe(), v);
    }

    // Small settings classes such as an animator's state rules: a public parameterless constructor and public
    // settings, written in a file as a JSON object.
    private static bool IsDataRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
        && !typeof(Component).IsAssignableFrom(type) && type != typeof(string);

    /// <summary>
    /// Reads nested settings by the same rules as a component's fields, so records can hold lists
    /// and further records. Settings the file does not mention are absent from the result. Location
    /// text grows with depth, as in field 'rules'[2].speed.
    /// </summary>
    private RecordValue Record(JsonElement v, Type type, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Expected(where, $"an object of {type.Name} settings", v);
        var members = ComponentCopier.Settings(type);
        var fields = new List<(SettingMember, ValuePlan)>();
        foreach (var p in v.EnumerateObject())
        {
            SettingMember? member = null;
            foreach (var m in members)
                if (m.Name == p.Name) { member = m; break; }
            if (member is null) throw new ContentException($"{where}: {type.Name} has no setting '{ContentText.Name(p.Name)}'");
            fields.Add((member, Value(p.Value, member.Type, member.Member, $"{where}.{p.Name}")));
        }
        return new RecordValue(type, fields.ToArray());
    }

    private ListValue List(JsonElement v, Type listType, Type elementType, MemberInfo? member, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(where, $"a list of {Describe(elementType)}", v);
        var items = new ValuePlan[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The list's own member is passed on, so a name attribute on a list of texts makes
            // NamedText check each item, while CheckRange skips them. An empty list yields no
            // items and is valid.
            items[i] = Value(item, elementType, member, $"{where}[{i}]");
            i++;
        }
        return new ListValue(listType, elementType, items);
    }

    /// <summary>
    /// The attributes on the member decide what the text must name. Each one present is checked in
    /// turn, so a member with two of them needs a name that satisfies both; without any, the text
    /// is taken as it is.
    /// </summary>
    private string? NamedText(JsonElement v, MemberInfo? member, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw Expected(where, "a text", v);
        var s = v.GetString()!;
        if (member is null) return s;
        if (member.IsDefined(typeof(SceneNameAttribute)) && !_library.HasScene(s)) throw new ContentException($"{where}: unknown scene {ContentText.Quote(s)}");
        if (member.IsDefined(typeof(SpriteNameAttribute)) && !_library.Sprites.Contains(s)) throw new ContentException($"{where}: unknown sprite {ContentText.Quote(s)}");
        if (member.IsDefined(typeof(TemplateNameAttribute)))
        {
            if (!_library.HasTemplate(s)) throw new ContentException($"{where}: unknown template {ContentText.Quote(s)}");
            NamedTemplates.Add((s, where));
        }
        return s;
    }

    private ValuePlan ComponentReference(JsonElement v, Type type, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw Expected(where, $"\"id\" or \"id/Component\" of a {type.Name}", v);
        // Depends on the first pass having listed the slots of all objects. What is kept is a pair
        // of indexes, object and slot.
        var (index, slot) = ComponentSlot(v.GetString()!, type, where);
        return new ComponentRef(index, slot);
    }

    /// <summary>"id" is the first component of the wanted type on that object, "id/Name" the first one so registered.</summary>
    private (int Index, int Slot) ComponentSlot(string text, Type wanted, string where)
    {
        // Ids contain no slash, so the first one found is the separator: "door/Hinge" gives the id
        // "door" and the name "Hinge".
        int slash = text.IndexOf('/');
        var id = slash < 0 ? text : text[..slash];
        int index = ObjectIndex(id, where);
        var slots = _objects[index].Slots;
        if (slash < 0)
        {
            for (int s = 0; s < slots.Count; s++)
                if (wanted.IsAssignableFrom(slots[s].Type)) return (index, s);
            throw new ContentException($"{where}: object {ContentText.Quote(id)} has no {wanted.Name}");
        }
        var name = text[(slash + 1)..];
        for (int s = 0; s < slots.Count; s++)
        {
            if (slots[s].Name != name) continue;
            // The first slot with that name settles the matter: if its type does not fit, the
            // reference fails and later slots are not tried.
            if (!wanted.IsAssignableFrom(slots[s].Type)) throw new ContentException($"{where}: {ContentText.Quote(text)} is a {slots[s].Type.Name}, not a {wanted.Name}");
            return (index, s);
        }
        throw new ContentException($"{where}: object {ContentText.Quote(id)} has no component {ContentText.Quote(name)}");
    }

    private int ObjectIndex(string id, string where) =>
        _ids.TryGetValue(id, out var index) ? index : throw new ContentException($"{where}: no object with id {ContentText.Quote(id)} in this file");

    private ButtonValue Button(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Expected(where, "{\"target\": \"id/Script\", \"operation\": name}", v);
        string? target = null, operation = null;
        foreach (var p in v.EnumerateObject())
        {
            // A property with the right name but a value that is not text also ends in the error
            // branch below, so nothing but the two texts is let through.
            if (p.NameEquals("target") && p.Value.ValueKind == JsonValueKind.String) target = p.Value.GetString();
            else if (p.NameEquals("operation") && p.Value.ValueKind == JsonValueKind.String) operation = p.Value.GetString();
            else throw new ContentException($"{where}: unexpected '{ContentText.Name(p.Name)}' (a button action has a text \"target\" and \"operation\")");
        }
        if (target is null || operation is null) throw new ContentException($"{where}: a button action needs both \"target\" and \"operation\"");
        // The target follows the rules of any component reference, so a bare id picks the first
        // SceneScript on that object.
        var (index, slot) = ComponentSlot(target, typeof(SceneScript), where);
        var type = _objects[index].Slots[slot].Type;
        // The empty type list selects the overload without parameters, even when others share its
        // name. It must also return void, and property accessors and other special names are ruled
        // out.
        var method = type.GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void) || method.IsSpecialName)
        {
            // Affects only the wording of the error: a method of that name which is private, takes
            // arguments or returns something gets a different message from a name that does not
            // exist.
            bool hidden = false;
            foreach (var m in type.GetMethods(BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance))
                if (m.Name == operation) { hidden = true; break; }
            throw new ContentException(hidden
                ? $"{where}: {type.Name}.{operation} is not a public operation without arguments and result"
                : $"{where}: {type.Name} has no operation {ContentText.Quote(operation)}");
        }
        return new ButtonValue(index, slot, operation);
    }

    private LayerMask MaskOf(JsonElement v, string where)
    {
        // Only this exact text stands for all layers; any other text fails the list check below.
        // Inside a list, the same word is looked up as an ordinary layer name.
        if (v.ValueKind == JsonValueKind.String && v.GetString() == "Everything") return LayerMask.Everything;
        if (v.ValueKind != JsonValueKind.Array) throw Expected(where, "a list of layer names", v);
        uint bits = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Expected(where, "a layer name", item);
            int layer = _library.Layers.IndexOf(item.GetString()!);
            if (layer < 0) throw new ContentException($"{where}: unknown layer {ContentText.Quote(item.GetString())}");
            // Sets one bit per layer index: layers 0 and 3 give 1 + 8 = 9. Naming a layer twice
            // changes nothing, and an empty list gives a mask without layers.
            bits |= 1u << layer;
        }
        return new LayerMask(bits);
    }

    // ---- small readers ------------------------------------------------------------------------------------

    private string Text(JsonElement v, ObjectPlan plan, string field)
    {
        if (v.ValueKind != JsonValueKind.String) throw Expected($"{Where(plan)} field '{field}'", "a text", v);
        return v.GetString()!;
    }

    private static bool Flag(JsonElement v, string where) =>
        v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(where, "true or false", v) };

    private static float FloatOf(JsonElement v, string where)
    {
        // Finiteness is tested after narrowing to float. A value such as 1e39 is a valid double
        // but exceeds the largest float, about 3.4e38, and would become infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !float.IsFinite((float)d)) throw Expected(where, "a number", v);
        return (float)d;
    }

    private static Vector2 Vector2Of(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Expected(where, "[x, y]", v);
        return new Vector2(FloatOf(v[0], where), FloatOf(v[1], where));
    }

    private static Vector3 Vector3Of(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (2 or 3)) throw Expected(where, "[x, y] or [x, y, z]", v);
        // With two numbers z is 0, so [4, 5] reads as (4, 5, 0).
        return new Vector3(FloatOf(v[0], where), FloatOf(v[1], where), v.GetArrayLength() == 3 ? FloatOf(v[2], where) : 0f);
    }

    private static int CountProperties(JsonElement v)
    {
        int n = 0;
        foreach (var _ in v.EnumerateObject()) n++;
        return n;
    }

    private static string Describe(Type t) =>
        t == typeof(int) ? "a whole number" : t == typeof(float) || t == typeof(double) ? "a number" : t == typeof(bool) ? "true or false" : $"a {t.Name}";

    private static string Show(JsonElement e) => ContentText.Raw(e);

    /// <summary>
    /// Like Fail, this returns the exception rather than throwing it. The throw stays with the
    /// caller, which lets the compiler see that the path ends there and lets it stand inside switch
    /// expressions.
    /// </summary>
    private static ContentException Expected(string where, string what, JsonElement got) => new($"{where}: expected {what}, got {Show(got)}");

    private string Where(ObjectPlan plan) => $"{_file}: object '{plan.Label}'";

    private ContentException Fail(ObjectPlan plan, string field, string message) => new($"{Where(plan)} field '{field}': {message}");
}
