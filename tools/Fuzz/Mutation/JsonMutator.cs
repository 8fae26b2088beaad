/*
 * Parses a JSON file into a tree, makes one random change and writes it back as indented text.
 * Collect first lists each value's place as a Slot and each object with its path; Mutate then
 * picks one of eight changes, or now and then replaces the whole file. Changes a node can express
 * leave through Written, while raw tokens go through Raw, which puts them into the finished text.
 * Comments and trailing commas are accepted on reading but not written back.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GarageRush.Fuzz.Mutation;

/// <summary>
/// Damage a hand edit or a careless tool does to a JSON file: a value of the wrong type, an odd number, a
/// damaged text, a member missing, unknown or misspelt, nesting deeper than readers allow, or a whole file
/// of something else. Everything else in the file stays as it was.
/// </summary>
internal static class JsonMutator
{
    // Stands in for a raw token that JsonNode cannot write (NaN, 1e999, deep nesting) until the text is out.
    private const string RawMarker = "@@raw-token@@";

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Many sit just past a type's limit: 2147483648 is one more than an int holds,
    /// 9223372036854775808 one more than a long, and 1e999 is beyond a double. NaN and the
    /// infinities are not JSON at all.
    /// </summary>
    private static readonly string[] OddNumbers =
    [
        "0", "-1", "-0", "0.5", "1.0", "-2147483649", "2147483648", "4294967296", "9223372036854775808",
        "123456789012345678901234567890", "1e39", "-1e39", "1e308", "1e999", "5e-324", "NaN", "Infinity", "-Infinity",
    ];

    /// <summary>
    /// Each entry has to be valid JSON, because Mutate parses it to compare its kind with that of
    /// the value it replaces.
    /// </summary>
    private static readonly string[] OtherKinds = ["\"text\"", "12", "-3.5", "true", "false", "null", "[]", "[1,2]", "{}", "{\"a\":1}"];
    private static readonly string[] UnknownNames = ["unknownMember", "CoinCount", "$id", "__proto__"];
    /// <summary>
    /// These are written as they stand, so they may be broken JSON, such as the lone brace.
    /// </summary>
    private static readonly string[] WholeFiles = ["", " ", "{}", "[]", "null", "0", "\"\"", "\uFEFF{}", "{"];
    /// <summary>
    /// 64 is the default depth limit of System.Text.Json, so 64 and 65 lie around it; the depth of
    /// the slot itself comes on top.
    /// </summary>
    private static readonly int[] NestingDepths = [10, 64, 65, 1000, 100_000];

    public static Damage Mutate(byte[] source, Random random)
    {
        // Parse returns null for a file holding just the word null, which leaves no tree to
        // damage.
        var root = JsonNode.Parse(source, null, ReadOptions) ?? throw new InvalidDataException("the file holds null, not a document");
        var slots = new List<Slot>();
        var objects = new List<(JsonObject Node, string Path)>();
        Collect(root, "", slots, objects);
        // An empty object, an empty array or a bare value as the root yields no slots, and the
        // cases below need at least one to pick from.
        if (slots.Count == 0 || random.Next(12) == 0) return WholeFile(random);

        switch (random.Next(8))
        {
            case 0:
            {
                var slot = random.Pick(slots);
                // For a string this leaves all entries but "text"; for true or false it drops both
                // booleans.
                string raw = random.Pick(OtherKinds.Where(kind => KindOf(JsonNode.Parse(kind)) != KindOf(slot.Value)).ToArray());
                return Raw(root, slot, raw, $"{slot.Path} became {ReportText.Shorten(raw, 40)}");
            }
            case 1:
            {
                // Falls back to any slot when the file has no numbers, so this case always finds
                // something to change.
                var slot = random.Pick(Preferring(slots, s => s.Value?.GetValueKind() == JsonValueKind.Number));
                // Compared as written text, so a 0 is not "changed" to 0.
                string raw = random.Pick(OddNumbers.Where(number => number != slot.Value?.ToJsonString()).ToArray());
                return Raw(root, slot, raw, $"{slot.Path} became {ReportText.Shorten(raw, 40)}");
            }
            case 2:
            {
                var texts = slots.Where(s => s.Value?.GetValueKind() == JsonValueKind.String).ToList();
                if (texts.Count == 0) goto case 0;
                var slot = random.Pick(texts);
                string text = slot.Value!.GetValue<string>(), damaged;
                // Some draws give the same text back, such as "" for an already empty one, so it
                // draws until something changed.
                do damaged = DamageText(text, random);
                while (damaged == text);
                slot.Set(JsonValue.Create(damaged));
                return Written(root, $"{slot.Path} became {ReportText.Shorten(JsonSerializer.Serialize(damaged, WriteOptions), 40)}");
            }
            case 3:
            {
                var members = slots.Where(s => s.Key != null).ToList();
                var slot = random.Pick(members);
                ((JsonObject)slot.Parent).Remove(slot.Key!);
                return Written(root, $"{slot.Path} removed");
            }
            case 4:
            {
                var (node, path) = random.Pick(objects);
                // Names the object already has are left out, since setting one would overwrite a
                // real member instead of adding an unknown one.
                string name = random.Pick(UnknownNames.Where(n => !node.ContainsKey(n)).ToArray());
                // The member does not exist yet; setting the slot adds it. The index of -1 goes
                // unused because the parent is an object.
                var slot = new Slot(node, name, -1, Join(path, name), null);
                return Raw(root, slot, random.Pick(OtherKinds), $"unknown member {Join(path, name)} added");
            }
            case 5:
            {
                var members = slots.Where(s => s.Key != null).ToList();
                var slot = random.Pick(members);
                var parent = (JsonObject)slot.Parent;
                string misspelt = Misspell(slot.Key!, parent, random);
                int at = parent.IndexOf(slot.Key!);
                // The value must leave the tree before it goes back in, as a JsonNode with a
                // parent cannot be given another. Inserting at the same index keeps the order of
                // the members.
                parent.RemoveAt(at);
                parent.Insert(at, misspelt, slot.Value);
                return Written(root, $"{slot.Path} misspelt as \"{misspelt}\"");
            }
            case 6:
            {
                var slot = random.Pick(slots);
                int depth = random.Pick(NestingDepths);
                return Raw(root, slot, new string('[', depth) + "1" + new string(']', depth), $"{slot.Path} became {depth} nested arrays");
            }
            default:
            {
                // Slots already null are left out, as setting them to null would change nothing.
                var values = slots.Where(s => s.Value != null).ToList();
                if (values.Count == 0) goto case 0;
                var slot = random.Pick(values);
                slot.Set(null);
                return Written(root, $"{slot.Path} became null");
            }
        }
    }

    private static Damage WholeFile(Random random)
    {
        string text = random.Pick(WholeFiles);
        return new Damage(Encoding.UTF8.GetBytes(text), text.Length == 0 ? "empty file" : $"whole file replaced by {JsonSerializer.Serialize(text)}");
    }

    private static string DamageText(string text, Random random)
    {
        // An empty text that draws 0 has no character to swap and ends in the default case.
        switch (random.Next(7))
        {
            case 0 when text.Length > 0:
            {
                // "1604" -> "16O4": one character a tired eye reads as a digit.
                int at = random.Next(text.Length);
                // An O becomes l instead, so the character differs whichever it was.
                return text[..at] + (text[at] == 'O' ? 'l' : 'O') + text[(at + 1)..];
            }
            case 1: return "";
            case 2: return "-" + text;
            case 3: return text + " ";
            case 4: return new string('9', 5000);
            case 5: return "1e5";
            default: return "١٢٣";
        }
    }

    /// <summary>
    /// Drops, doubles or changes the case of one character: "id" can become "d", "iid" or "Id".
    /// </summary>
    private static string Misspell(string name, JsonObject parent, Random random)
    {
        for (int attempt = 0; ; attempt++)
        {
            int at = random.Next(name.Length);
            string candidate = random.Next(3) switch
            {
                0 when name.Length > 1 => name.Remove(at, 1),
                1 => name.Insert(at, name[at].ToString()),
                _ => name[..at] + (char.IsUpper(name[at]) ? char.ToLowerInvariant(name[at]) : char.ToUpperInvariant(name[at])) + name[(at + 1)..],
            };
            // A digit has no other case and comes back unchanged, and a name already in the object
            // would make the insertion fail; both lead to another try.
            if (candidate != name && !parent.ContainsKey(candidate)) return candidate;
            // Ends the search for names where tries keep failing, after 22 of them.
            if (attempt > 20) return name + "_";
        }
    }

    /// <summary>
    /// Puts the marker in the slot as a string, then replaces it, quotes included, with the raw
    /// token in the written text. The source must not contain the marker itself, since each
    /// occurrence is replaced.
    /// </summary>
    private static Damage Raw(JsonNode root, Slot slot, string raw, string mutation)
    {
        slot.Set(JsonValue.Create(RawMarker));
        string text = root.ToJsonString(WriteOptions).Replace("\"" + RawMarker + "\"", raw, StringComparison.Ordinal);
        return new Damage(Encoding.UTF8.GetBytes(text), mutation);
    }

    private static Damage Written(JsonNode root, string mutation) => new(Encoding.UTF8.GetBytes(root.ToJsonString(WriteOptions)), mutation);

    /// <summary>
    /// Walks depth first, listing a place before what lies inside it; null values get a slot too,
    /// but the root does not. {"cars":[{"id":1}]} gives the slots cars, cars[0] and cars[0].id, and
    /// the objects "" and cars[0].
    /// </summary>
    private static void Collect(JsonNode node, string path, List<Slot> slots, List<(JsonObject, string)> objects)
    {
        if (node is JsonObject obj)
        {
            objects.Add((obj, path));
            foreach (var (key, value) in obj)
            {
                string childPath = Join(path, key);
                slots.Add(new Slot(obj, key, -1, childPath, value));
                if (value != null) Collect(value, childPath, slots, objects);
            }
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                string childPath = $"{path}[{i}]";
                slots.Add(new Slot(array, null, i, childPath, array[i]));
                if (array[i] is { } element) Collect(element, childPath, slots, objects);
            }
        }
    }

    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    // True and false are one kind here: swapping them is a change of value, not of type.
    private static JsonValueKind KindOf(JsonNode? node) => node?.GetValueKind() switch
    {
        null => JsonValueKind.Null,
        JsonValueKind.False => JsonValueKind.True,
        var kind => kind.Value,
    };

    private static IReadOnlyList<Slot> Preferring(List<Slot> slots, Func<Slot, bool> preferred)
    {
        var matching = slots.Where(preferred).ToList();
        return matching.Count > 0 ? matching : slots;
    }



    /// <summary>A place that holds a value: a member of an object or an element of an array.</summary>
    private sealed record Slot(JsonNode Parent, string? Key, int Index, string Path, JsonNode? Value)
    {
        /// <summary>
        /// The indexer replaces an existing member or adds a missing one; an array index must
        /// already exist.
        /// </summary>
        public void Set(JsonNode? value)
        {
            if (Parent is JsonObject obj) obj[Key!] = value;
            else ((JsonArray)Parent)[Index] = value;
        }
    }
}
