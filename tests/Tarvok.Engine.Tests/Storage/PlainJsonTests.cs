/*
 * Pins down how PlainJson turns an object's fields into JSON and lays JSON back over an existing
 * object. Most tests write or overwrite a JsonSample and compare the compact text of the result,
 * since the sample has no equality of its own. The failure tests also check that a refused text
 * leaves the target exactly as it was, even when earlier members in it were good. JsonSampleNode
 * chains cover loops and the depth limit.
 */
using Tarvok.Engine.Storage;

namespace Tarvok.Engine.Tests.Storage;

public sealed class PlainJsonTests
{
    /// <summary>
    /// The exact text of an untouched sample, with the color Green as 1. The failure tests use it
    /// as proof that nothing changed, so a new field or starting value in JsonSample or the types
    /// it holds must be carried over here.
    /// </summary>
    private const string DefaultText =
        "{\"baseCount\":1,\"baseName\":\"base\",\"count\":2,\"big\":3,\"ratio\":0.1,\"precise\":0.1,\"flag\":true," +
        "\"name\":\"sample\",\"color\":1,\"inner\":{\"level\":10,\"label\":\"inner\"},\"point\":{\"x\":1,\"y\":2}," +
        "\"numbers\":[1,2],\"items\":[]}";

    [Fact]
    public void WritesPlainFieldsInDeclarationOrderBaseFirst() =>
        Assert.Equal(DefaultText, PlainJson.Write(new JsonSample()));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPlainFieldRoundTrips(bool pretty)
    {
        // Every value differs from the sample's starting value, so a member that the reader
        // skipped would keep its default in the copy and show up. The number 3e-40 is below the
        // smallest normal float, and the name mixes non-ASCII letters, quotes and a line break.
        var source = new JsonSample
        {
            baseCount = -4,
            baseName = "ünïcødé ∞ <color=red>\"quoted\"</color>\n",
            count = int.MinValue,
            big = long.MaxValue,
            ratio = -25f,
            precise = 1e300,
            flag = false,
            name = null,
            color = JsonSampleColor.Blue,
            inner = null,
            point = new JsonSamplePoint { x = -0.5f, y = 3e-40f },
            numbers = [],
            items = [new JsonSampleInner { level = 1, label = "a" }, new JsonSampleInner { level = 2, label = "b" }],
        };
        string text = PlainJson.Write(source, pretty);

        var copy = new JsonSample();
        PlainJson.Overwrite(text, copy);

        // The line break inside baseName must be written as an escape; a raw one would put a
        // newline into the compact text too.
        Assert.Equal(pretty, text.Contains('\n'));
        Assert.Equal(PlainJson.Write(source), PlainJson.Write(copy));
    }

    /// <summary>
    /// Edge values for both widths: negative zero, the smallest subnormal and normal numbers, the
    /// extremes, NaN and the infinities. The literal 9007199254740993 is 2^53 + 1, which a double
    /// cannot hold, so the value tested is 9007199254740992.
    /// </summary>
    public static TheoryData<float, double> Numbers => new()
    {
        { 0.1f, 0.1 },
        { 1f / 3f, 1.0 / 3.0 },
        { -0f, -0.0 },
        { float.Epsilon, double.Epsilon },
        { float.MaxValue, double.MaxValue },
        { float.MinValue, double.MinValue },
        { 16777215f, 9007199254740993.0 },
        { 1.17549435E-38f, 2.2250738585072014E-308 },
        { float.NaN, double.NaN },
        { float.PositiveInfinity, double.PositiveInfinity },
        { float.NegativeInfinity, double.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void FloatsReadBackBitForBit(float single, double dual)
    {
        var copy = new JsonSample();
        PlainJson.Overwrite(PlainJson.Write(new JsonSample { ratio = single, precise = dual }), copy);

        // Compares bits because -0 and 0 count as equal as numbers, so a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(single), BitConverter.SingleToInt32Bits(copy.ratio));
        Assert.Equal(BitConverter.DoubleToInt64Bits(dual), BitConverter.DoubleToInt64Bits(copy.precise));
    }

    [Theory]
    [InlineData(JsonSampleColor.Red, "0")]
    [InlineData(JsonSampleColor.Blue, "2")]
    [InlineData((JsonSampleColor)42, "42")]
    public void EnumsAreWrittenAndReadAsTheirNumber(JsonSampleColor color, string number)
    {
        string text = PlainJson.Write(new JsonSample { color = color });
        var copy = new JsonSample();
        PlainJson.Overwrite(text, copy);

        // The comma after the number stops a longer number with the same first digits from
        // matching.
        Assert.Contains("\"color\":" + number + ",", text);
        Assert.Equal(color, copy.color);
    }

    /// <summary>
    /// Pairs a text with the same change made by hand. Unknown names and names in another case are
    /// ignored, nested objects are merged member by member, and arrays and lists are replaced
    /// whole: [7] over [1, 2] leaves only 7. A new list item starts from its own defaults, so
    /// {"level":3} keeps the label "inner". For a repeated name the last value wins.
    /// </summary>
    public static TheoryData<string, Action<JsonSample>> PartialTexts => new()
    {
        { "{}", _ => { } },
        { "{\"count\":5}", s => s.count = 5 },
        { "{\"baseName\":\"b\",\"unknown\":[1,{}],\"Count\":9}", s => s.baseName = "b" },
        { "{\"inner\":{\"label\":\"x\"}}", s => s.inner!.label = "x" },
        { "{\"point\":{\"y\":9}}", s => s.point.y = 9 },
        { "{\"numbers\":[7]}", s => s.numbers = [7] },
        { "{\"items\":[{\"level\":3}]}", s => s.items = [new JsonSampleInner { level = 3 }] },
        { "{\"inner\":null,\"name\":null,\"numbers\":null}", s => (s.inner, s.name, s.numbers) = (null, null, null) },
        { "{\"Property\":5,\"fixedValue\":1,\"transientValue\":1,\"unmarked\":{\"value\":2},\"shared\":3}", _ => { } },
        { "{\"count\":1,\"count\":2}", s => s.count = 2 },
        { "{\"ratio\":100,\"precise\":-2.5e-3}", s => (s.ratio, s.precise) = (100f, -2.5e-3) },
    };

    [Theory]
    [MemberData(nameof(PartialTexts))]
    public void OverwriteChangesOnlyTheMembersTheTextHolds(string json, Action<JsonSample> expectedChange)
    {
        var expected = new JsonSample();
        expectedChange(expected);
        var actual = new JsonSample();

        PlainJson.Overwrite(json, actual);

        Assert.Equal(PlainJson.Write(expected), PlainJson.Write(actual));
        // Written text does not show these members, so they are checked directly.
        Assert.Equal((99, 5, 6, 1), (actual.Property, actual.fixedValue, actual.transientValue, actual.unmarked!.value));
    }

    [Fact]
    public void NestedObjectIsOverwrittenInPlaceOrMadeWhenMissing()
    {
        var target = new JsonSample();
        JsonSampleInner existing = target.inner!;

        PlainJson.Overwrite("{\"inner\":{\"level\":4}}", target);
        Assert.Same(existing, target.inner);
        // The label stays because the existing object was reused; below it is "inner" again
        // because a newly made object starts with its field defaults.
        Assert.Equal((4, "inner"), (existing.level, existing.label));

        target.inner = null;
        PlainJson.Overwrite("{\"inner\":{\"level\":5}}", target);
        Assert.Equal((5, "inner"), (target.inner!.level, target.inner.label));
    }

    [Theory]
    [InlineData("{\"count\": 5,", 1)]
    [InlineData("count=5", 1)]
    [InlineData("{\"count\": 5} trailing", 1)]
    [InlineData("", 1)]
    [InlineData("{'count': 5}", 1)]
    [InlineData("{\n  \"count\": 5,\n  \"name\": }", 3)]
    public void TextThatIsNotJsonThrowsAndChangesNothing(string json, long line)
    {
        var target = new JsonSample();

        var error = Assert.Throws<PlainJsonException>(() => PlainJson.Overwrite(json, target));

        Assert.Equal(line, error.LineNumber);
        Assert.Contains($"line {line}", error.Message);
        Assert.Equal(DefaultText, PlainJson.Write(target));
    }

    /// <summary>
    /// These are valid JSON, including a string that merely contains braces, but the top level must
    /// be an object. The error names the target type instead of a line.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("5")]
    [InlineData("\"{}\"")]
    [InlineData("null")]
    public void TextThatIsNotAnObjectThrowsAndChangesNothing(string json)
    {
        var target = new JsonSample();

        var error = Assert.Throws<PlainJsonException>(() => PlainJson.Overwrite(json, target));

        Assert.Contains(nameof(JsonSample), error.Message);
        Assert.Equal(DefaultText, PlainJson.Write(target));
    }

    /// <summary>
    /// Values are not converted: "5" is no int, 1 is no bool and "Blue" is no color. Numbers must
    /// also fit: 2147483648 is one above int.MaxValue, and 1e39 exceeds the float range of about
    /// 3.4e38. The expected path joins nested names with dots and counts elements from 0, so a bad
    /// level in the second item is items[1].level.
    /// </summary>
    [Theory]
    [InlineData("{\"baseCount\":5,\"count\":6,\"ratio\":\"fast\"}", "ratio")]
    [InlineData("{\"count\":\"5\"}", "count")]
    [InlineData("{\"count\":1.5}", "count")]
    [InlineData("{\"count\":2147483648}", "count")]
    [InlineData("{\"count\":null}", "count")]
    [InlineData("{\"big\":1e30}", "big")]
    [InlineData("{\"ratio\":1e39}", "ratio")]
    [InlineData("{\"ratio\":\"nan\"}", "ratio")]
    [InlineData("{\"flag\":1}", "flag")]
    [InlineData("{\"name\":5}", "name")]
    [InlineData("{\"color\":\"Blue\"}", "color")]
    [InlineData("{\"color\":2147483648}", "color")]
    [InlineData("{\"inner\":{\"level\":4,\"label\":false}}", "inner.label")]
    [InlineData("{\"inner\":[]}", "inner")]
    [InlineData("{\"point\":{\"x\":3,\"y\":null}}", "point.y")]
    [InlineData("{\"point\":null}", "point")]
    [InlineData("{\"numbers\":[1,\"2\"]}", "numbers[1]")]
    [InlineData("{\"numbers\":{}}", "numbers")]
    [InlineData("{\"items\":[{\"level\":1},{\"level\":[]}]}", "items[1].level")]
    public void MemberThatDoesNotFitThrowsAndChangesNothing(string json, string member)
    {
        var target = new JsonSample();

        var error = Assert.Throws<PlainJsonException>(() => PlainJson.Overwrite(json, target));

        Assert.Equal(member, error.MemberPath);
        Assert.Contains($"'{member}' of {nameof(JsonSample)}", error.Message);
        Assert.Equal(DefaultText, PlainJson.Write(target));
    }

    [Fact]
    public void ObjectsThatReferToEachOtherInALoopAreRefused()
    {
        var node = new JsonSampleNode { value = 1 };
        node.next = node;

        var error = Assert.Throws<PlainJsonException>(() => PlainJson.Write(node));

        // The path stops at the first repeat, so the loop is recognised there and not by running
        // into the depth limit.
        Assert.Equal("next", error.MemberPath);
    }

    [Fact]
    public void TheDeepestTextWrittenCanBeRead()
    {
        JsonSampleNode deepest = Chain(PlainJson.MaxDepth);
        var copy = new JsonSampleNode();

        // The copy starts with no next node, so the reader has to create the whole chain below it.
        // Writing and reading must agree on the limit: MaxDepth nodes pass both ways and one more
        // is refused on writing.
        PlainJson.Overwrite(PlainJson.Write(deepest), copy);

        Assert.Equal(PlainJson.Write(deepest), PlainJson.Write(copy));
        Assert.Throws<PlainJsonException>(() => PlainJson.Write(Chain(PlainJson.MaxDepth + 1)));
    }

    private static JsonSampleNode Chain(int length)
    {
        // Builds from the tail so that each new node can point at the one already made. Chain(3)
        // makes 3, then 2, then 1, and returns the node with value 1.
        var head = new JsonSampleNode { value = length };
        for (int i = length - 1; i > 0; i--)
            head = new JsonSampleNode { value = i, next = head };
        return head;
    }
}
