/*
 * Pins down the JSON that FieldJson writes from an object's fields, what it accepts back and how
 * it reports faults. The nested types are the fixtures, each shaped for one rule, such as
 * inheritance, attributes, enums, default values or depth. Tests write with ToJson, read into a
 * new object with FromJson or into an existing one with FromJsonOverwrite, and compare either
 * exact text or values. Faults are expected as FieldJsonException, with a line and position for
 * bad text or a field path for a value that cannot be held.
 */
namespace Skyline.Engine.Tests;

public sealed class FieldJsonTests
{
    /// <summary>
    /// Roof is 0 and Glass is 1, then the values jump to 7. The gap supplies undefined numbers such
    /// as 2 and 5 for the fault tests.
    /// </summary>
    public enum Surface
    {
        Roof,
        Glass,
        Pipe = 7,
    }

    /// <summary>
    /// The names are neither alphabetical nor in one casing style, so sorting or renaming keys
    /// would change the expected text. The property must not appear in it.
    /// </summary>
    public class Ordered
    {
        public int zeta = 1;
        public string Alpha = "a";
        public float mId = 2.5f;

        public int Property { get; set; } = 9;
    }

    public class Base
    {
        public int baseField = 1;
        /// <summary>
        /// Private, yet written and read because of the attribute, even when the object is of a
        /// derived type.
        /// </summary>
        [SerializeField] private int hiddenBase = 2;

        public int HiddenBase { get => hiddenBase; set => hiddenBase = value; }
    }

    public sealed class Derived : Base
    {
        public int derivedField = 3;
    }

    /// <summary>
    /// Each initialiser differs from its type's default, so a field reset to zero or null can be
    /// told from one left alone.
    /// </summary>
    public sealed class Defaults
    {
        public int lives = 3;
        public string name = "runner";
        public List<int> marks = [1, 2];
        public Vector3 spawn = new(0f, 5f, 0f);
    }

    public sealed class Guarded
    {
        public int kept = 1;
        [NonSerialized] public int cache = 5;
        [SerializeField] private int secret = 7;
        private int scratch = 8;
        /// <summary>
        /// Carries both attributes, and the tests expect exclusion to win: it is neither written
        /// nor read.
        /// </summary>
        [SerializeField, NonSerialized] private int both = 9;

        public int Secret => secret;
        public int Scratch => scratch;
        public int Both => both;

        /// <summary>
        /// Gives the test a way to move the private fields off their initialisers, so that a
        /// written value can be told from a default.
        /// </summary>
        public void Set(int secretValue, int scratchValue, int bothValue)
        {
            secret = secretValue;
            scratch = scratchValue;
            both = bothValue;
        }
    }

    public sealed class Lists
    {
        public List<int> ints = [];
        public string[] names = [];
        public List<Vector3> points = [];
        public Surface[] surfaces = [];
    }

    /// <summary>
    /// A record, so Assert.Equal compares field by field and a round trip can be checked in one
    /// call.
    /// </summary>
    public sealed record Gate
    {
        public string name = "";
        public Surface surface;
        public Vector3 position;
    }

    public sealed record Course
    {
        public int index;
        public Gate start = new();
        public Gate? finish;
        public float par = 30f;
        public double record;
    }

    public sealed class Single
    {
        public float value;
    }

    /// <summary>
    /// Combined bits count as defined here: 3 is Left with Right, while 4 has a bit that no member
    /// names.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public sealed class Masked
    {
        public Sides sides;
    }

    /// <summary>
    /// Nests in itself, which lets a test build objects of any chosen depth.
    /// </summary>
    public sealed class Chain
    {
        public Chain? next;
    }

    /// <summary>
    /// The only public constructor takes an argument, so no instance can be made for reading. Lives
    /// is a property and therefore missing from the written text.
    /// </summary>
    public sealed record Positional(int Lives)
    {
        public int extra = 1;
    }

    [Fact]
    public void Fields_are_written_compactly_in_declaration_order_with_their_exact_names_and_no_properties()
    {
        Assert.Equal("""{"zeta":1,"Alpha":"a","mId":2.5}""", FieldJson.ToJson(new Ordered()));
    }

    [Fact]
    public void Base_class_fields_come_first_including_its_private_serialised_ones()
    {
        Assert.Equal("""{"baseField":1,"hiddenBase":2,"derivedField":3}""", FieldJson.ToJson(new Derived()));

        // Values ten times the initialisers prove that each field was really set, including the
        // private one in the base class.
        var read = FieldJson.FromJson<Derived>("""{"baseField":10,"hiddenBase":20,"derivedField":30}""");

        Assert.Equal((10, 20, 30), (read.baseField, read.HiddenBase, read.derivedField));
    }

    [Fact]
    public void Lists_and_arrays_are_json_arrays_and_enums_are_numbers()
    {
        var lists = new Lists
        {
            ints = [3, 1, 2],
            names = ["a", "小明"],
            points = [new Vector3(1f, 2f, 3f)],
            surfaces = [Surface.Glass, Surface.Pipe],
        };

        var json = FieldJson.ToJson(lists);
        var read = FieldJson.FromJson<Lists>(json);

        // Text outside ASCII is written as it is, without escapes, and a vector becomes an object
        // with x, y and z.
        Assert.Equal("""{"ints":[3,1,2],"names":["a","小明"],"points":[{"x":1,"y":2,"z":3}],"surfaces":[1,7]}""", json);
        Assert.Equal(lists.ints, read.ints);
        Assert.Equal(lists.names, read.names);
        Assert.Equal(lists.points, read.points);
        Assert.Equal(lists.surfaces, read.surfaces);
    }

    [Fact]
    public void Nested_records_and_structs_survive_a_round_trip()
    {
        // The quotes in the name need escaping, and 1/3 and 0.1 + 0.2 need enough digits to come
        // back as exactly the same number.
        var course = new Course
        {
            index = 12,
            start = new Gate { name = "roof \"A\"", surface = Surface.Roof, position = new Vector3(-1.5f, 20f, 0.1f) },
            finish = new Gate { name = "tower", surface = Surface.Pipe, position = new Vector3(300f, 42.25f, -7f) },
            par = 1f / 3f,
            record = 0.1 + 0.2,
        };

        var read = FieldJson.FromJson<Course>(FieldJson.ToJson(course));

        Assert.Equal(course, read);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_with_the_same_bits(float value)
    {
        var read = FieldJson.FromJson<Single>(FieldJson.ToJson(new Single { value = value }));

        // Compares bits because negative zero equals zero as a number; only the sign bit shows
        // whether it was kept.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.value));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"name":"runner"}""")]
    [InlineData(""" { "lives" : 3 } """)]
    public void Keys_the_text_lacks_keep_the_field_initialisers(string json)
    {
        var read = FieldJson.FromJson<Defaults>(json);

        Assert.Equal(3, read.lives);
        Assert.Equal("runner", read.name);
        Assert.Equal([1, 2], read.marks);
        Assert.Equal(new Vector3(0f, 5f, 0f), read.spawn);
    }

    [Fact]
    public void Keys_the_object_lacks_are_ignored()
    {
        // "Lives" differs from the field only in case and must be ignored. Were matching loose,
        // the later 6 would replace the 5.
        var read = FieldJson.FromJson<Defaults>("""{"speed":{"deep":[1,{"x":2}]},"lives":5,"Lives":6,"other":null}""");

        Assert.Equal(5, read.lives);
        Assert.Equal("runner", read.name);
    }

    [Fact]
    public void Non_serialized_and_unmarked_private_fields_are_neither_written_nor_read()
    {
        var guarded = new Guarded { kept = 2, cache = 6 };
        guarded.Set(secretValue: 70, scratchValue: 80, bothValue: 90);

        var json = FieldJson.ToJson(guarded);
        var read = FieldJson.FromJson<Guarded>("""{"kept":3,"cache":60,"secret":700,"scratch":800,"both":900}""");

        Assert.Equal("""{"kept":2,"secret":70}""", json);
        // The 5, 8 and 9 are the initialisers of cache, scratch and both, untouched by the 60, 800
        // and 900 in the text.
        Assert.Equal((3, 5, 700, 8, 9), (read.kept, read.cache, read.Secret, read.Scratch, read.Both));
    }

    [Fact]
    public void Properties_are_not_read()
    {
        Assert.Equal(9, FieldJson.FromJson<Ordered>("""{"Property":1}""").Property);
    }

    [Fact]
    public void Overwriting_sets_only_the_named_fields_and_replaces_nested_objects_whole()
    {
        var course = new Course
        {
            index = 4,
            par = 12f,
            start = new Gate { name = "old start", surface = Surface.Glass },
        };

        // The text's start object has a name but no surface, so it tells replacing from merging: a
        // merge would keep Glass, whereas the new Gate has the default Roof.
        FieldJson.FromJsonOverwrite("""{"index":5,"start":{"name":"new start"},"unknown":true}""", course);

        Assert.Equal(5, course.index);
        Assert.Equal(12f, course.par);
        Assert.Equal(new Gate { name = "new start" }, course.start);
    }

    [Fact]
    public void A_failed_overwrite_changes_nothing()
    {
        var defaults = new Defaults { lives = 9 };

        // The valid "lives" comes before the faulty "name", so setting fields while still reading
        // would leave lives at 1.
        Assert.Throws<FieldJsonException>(() => FieldJson.FromJsonOverwrite("""{"lives":1,"name":2}""", defaults));

        Assert.Equal(9, defaults.lives);
        Assert.Equal("runner", defaults.name);
    }

    /// <summary>
    /// Lines and positions count from 1, and both are null when the text is null or blank. Bad
    /// syntax is placed at the offending character: in {"lives":} the closing brace is the tenth. A
    /// scalar of the wrong type is placed just past its end: "five" fills positions 10 to 15 and is
    /// reported at 16. An unexpected object or array is reported just past its opening bracket.
    /// </summary>
    public static TheoryData<string?, int?, int?> MalformedTexts => new()
    {
        { null, null, null },
        { "", null, null },
        { " \n\t", null, null },
        { "{", 1, 2 },
        { """{"lives":}""", 1, 10 },
        { """{"lives":1,}""", 1, 12 },
        { "{lives:1}", 1, 2 },
        { "{'lives':1}", 1, 2 },
        { """{"lives":1 /* three */}""", 1, 12 },
        { """{"lives":1} {}""", 1, 13 },
        { """{"lives":"five"}""", 1, 16 },
        { """{"lives":3.5}""", 1, 13 },
        { """{"lives":null}""", 1, 14 },
        { """{"name":12}""", 1, 11 },
        { """{"marks":{"a":1}}""", 1, 11 },
        { "{\n  \"spawn\": { \"x\": \"left\" }\n}", 2, 25 },
        { "[1,2]", 1, 2 },
        { "\n\n  \"runner\"", 3, 11 },
        { "nul", 1, 4 },
        { "{\n  \"lives\": 3,\n  \"name\": \"runner\n}", 3, 18 },
    };

    [Theory]
    [MemberData(nameof(MalformedTexts))]
    public void Malformed_text_throws_a_catchable_format_error_saying_where(string? json, int? line, int? position)
    {
        var read = Assert.Throws<FieldJsonException>(() => FieldJson.FromJson<Defaults>(json!));
        // Runs the same text through the overwriting call, so that both entry points must agree on
        // the place of the fault.
        var overwrite = Assert.Throws<FieldJsonException>(() => FieldJson.FromJsonOverwrite(json!, new Defaults()));

        foreach (var e in new[] { read, overwrite })
        {
            // Callers that catch FormatException depend on this base type.
            Assert.IsAssignableFrom<FormatException>(e);
            Assert.Equal(line, e.Line);
            Assert.Equal(position, e.Position);
            if (line is not null)
                Assert.Contains($"line {line}, position {position}", e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_null_text_is_no_object()
    {
        // The word null is valid JSON, unlike a null string, but it gives no object to fill, so
        // both calls must throw.
        var read = Assert.Throws<FieldJsonException>(() => FieldJson.FromJson<Defaults>("null"));
        var overwrite = Assert.Throws<FieldJsonException>(() => FieldJson.FromJsonOverwrite(" null ", new Defaults()));

        Assert.Contains("null", read.Message, StringComparison.Ordinal);
        Assert.Contains("null", overwrite.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_type_without_a_parameterless_constructor_can_be_written_but_not_read()
    {
        Assert.Equal("""{"extra":1}""", FieldJson.ToJson(new Positional(3)));
        Assert.Throws<NotSupportedException>(() => FieldJson.FromJson<Positional>("""{"extra":2}"""));
    }

    /// <summary>
    /// Columns are the target type, the text and the path expected in the message. 1e39 is beyond
    /// the float range and 1e999 beyond the double range, so they are refused instead of becoming
    /// infinity. List elements carry their index: in [0,2] the 2 is undefined and sits at index 1.
    /// The last two rows hold half of a surrogate pair, which is no complete character.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableValues => new()
    {
        { nameof(Single), """{"value":1e39}""", "$.value" },
        { nameof(Single), """{"value":-3.5e38}""", "$.value" },
        { nameof(Single), """{"value":"fast"}""", "$.value" },
        { nameof(Course), """{"index":1,"record":1e999}""", "$.record" },
        { nameof(Gate), """{"surface":5}""", "$.surface" },
        { nameof(Gate), """{"surface":-1}""", "$.surface" },
        { nameof(Gate), """{"surface":4294967303}""", "$.surface" }, // 7 in the low 32 bits
        { nameof(Gate), """{"surface":"Roof"}""", "$.surface" },
        { nameof(Lists), """{"surfaces":[0,2]}""", "$.surfaces[1]" },
        { nameof(Masked), """{"sides":4}""", "$.sides" },
        { nameof(Gate), """{"name":"\ud800"}""", "$.name" },
        { nameof(Lists), """{"names":["ok","a\udc00b"]}""", "$.names[1]" },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_value_its_field_cannot_hold_is_a_fault_naming_the_field(string type, string json, string field)
    {
        // FromJson needs its type at compile time, so the name picks a closed generic method.
        // Names not listed fall through to Masked, so a row for a new type needs its own arm.
        Func<string, object> read = type switch
        {
            nameof(Single) => FieldJson.FromJson<Single>,
            nameof(Course) => FieldJson.FromJson<Course>,
            nameof(Gate) => FieldJson.FromJson<Gate>,
            nameof(Lists) => FieldJson.FromJson<Lists>,
            _ => FieldJson.FromJson<Masked>,
        };

        var e = Assert.Throws<FieldJsonException>(() => read(json));

        Assert.Contains($"({field})", e.Message, StringComparison.Ordinal);
        Assert.Equal(1, e.Line);
    }

    /// <summary>
    /// The accepted side of the limits in UnreadableValues: combined flags, the largest float, a
    /// defined enum value above the gap, and two surrogate halves that join into one character.
    /// </summary>
    [Fact]
    public void Defined_values_flags_and_whole_surrogate_pairs_still_read_and_write()
    {
        Assert.Equal(Sides.Left | Sides.Right, FieldJson.FromJson<Masked>("""{"sides":3}""").sides);
        Assert.Equal(Surface.Pipe, FieldJson.FromJson<Gate>("""{"surface":7}""").surface);
        Assert.Equal(3.4028235e38f, FieldJson.FromJson<Single>("""{"value":3.4028235e38}""").value);
        Assert.Equal("\U0001F600", FieldJson.FromJson<Gate>("""{"name":"\ud83d\ude00"}""").name);
        var gate = new Gate { name = "\U0001F600", surface = Surface.Pipe };
        Assert.Equal(gate, FieldJson.FromJson<Gate>(FieldJson.ToJson(gate)));
    }

    /// <summary>
    /// The second column is the start of the expected path. For the deep chain it gives only the
    /// first two links, as the fault lies further down.
    /// </summary>
    public static TheoryData<string, string> UnwritableValues => new()
    {
        { "a lone high surrogate", "$.name" },
        { "a lone low surrogate", "$.name" },
        { "an undefined enum value", "$.surface" },
        { "an undefined flag", "$.sides" },
        { "a chain deeper than the reader reads", "$.next.next" },
    };

    [Theory]
    [MemberData(nameof(UnwritableValues))]
    public void A_value_that_would_not_read_back_is_not_written_and_the_fault_names_the_field(string what, string field)
    {
        // The default arm builds the deep chain, so a misspelt description would silently test
        // that instead.
        object value = what switch
        {
            "a lone high surrogate" => new Gate { name = "run\uD800ner" },
            "a lone low surrogate" => new Gate { name = "\uDC00" },
            "an undefined enum value" => new Gate { surface = (Surface)5 },
            "an undefined flag" => new Masked { sides = (Sides)4 },
            _ => Deep(100),
        };

        var e = Assert.Throws<FieldJsonException>(() => FieldJson.ToJson(value));

        // The closing bracket is left out of the search, unlike in the reading test, so that a
        // longer path beginning with this one also matches.
        Assert.Contains($"({field}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chain_as_deep_as_the_reader_reads_round_trips()
    {
        // Together with the refused chain of 100, this shows that the writer's limit does not cut
        // off a depth the reader still handles.
        var json = FieldJson.ToJson(Deep(63));

        var read = FieldJson.FromJson<Chain>(json);

        // Chain is a plain class without value equality, so the two texts are compared instead of
        // the objects.
        Assert.Equal(json, FieldJson.ToJson(read));
    }

    /// <summary>
    /// Counts objects, not links: the loop starts at 1 because the innermost one already exists.
    /// Deep(3) wraps twice and gives three objects; a depth of 1 or less gives one.
    /// </summary>
    private static Chain Deep(int depth)
    {
        var chain = new Chain();
        for (var i = 1; i < depth; i++)
            chain = new Chain { next = chain };
        return chain;
    }
}
