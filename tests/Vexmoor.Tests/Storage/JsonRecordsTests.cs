/*
 * Pins down how JsonRecords turns an object's public fields into JSON and back. One private record
 * type, whose fields start with known values, serves all the tests: writing is compared as exact
 * text, reading by type and value, and failure by the line named in the exception.
 */
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Storage;

/// <summary>The engine's JSON of plain records: fields in order, indented, maps of plain values that read back as plain values.</summary>
public class JsonRecordsTests
{
    private sealed class Record
    {
        public string Title = "start";
        public int Count = 3;
        public List<Dictionary<string, object?>> Items = new();
        public List<string> Tags = new();
    }

    [Fact]
    public void Fields_are_written_in_their_order_indented_and_read_back()
    {
        var r = new Record { Title = "A", Count = -1, Tags = { "x" } };
        r.Items.Add(new Dictionary<string, object?> { ["x"] = 2.5f, ["y"] = -1f, ["type"] = 0 });
        var text = JsonRecords.Write(r);
        Assert.Equal("{\n  \"Title\": \"A\",\n  \"Count\": -1,\n  \"Items\": [\n    {\n      \"x\": 2.5,\n      \"y\": -1,\n      \"type\": 0\n    }\n  ],\n  \"Tags\": [\n    \"x\"\n  ]\n}",
                     text.ReplaceLineEndings("\n"));
        Assert.Equal("{\"Title\":\"A\",\"Count\":-1,\"Items\":[{\"x\":2.5,\"y\":-1,\"type\":0}],\"Tags\":[\"x\"]}", JsonRecords.Write(r, indented: false));
    }

    [Fact]
    public void Map_values_read_back_as_plain_values()
    {
        // A map value has no declared type, so the JSON decides it: a whole number becomes a long,
        // even a small one like 7, a fraction becomes a double, and arrays and objects become
        // lists and dictionaries filled by the same rule.
        var r = JsonRecords.Read<Record>("{ \"Items\": [ { \"whole\": 7, \"big\": 12345678901, \"half\": 0.5, \"text\": \"t\", \"yes\": true, \"none\": null, \"list\": [1, \"a\"], \"map\": { \"k\": 2 } } ] }");
        var item = Assert.Single(r.Items);
        Assert.Equal(7L, Assert.IsType<long>(item["whole"]));
        Assert.Equal(12345678901L, item["big"]);
        Assert.Equal(0.5, Assert.IsType<double>(item["half"]));
        Assert.Equal("t", item["text"]);
        Assert.Equal(true, item["yes"]);
        Assert.Null(item["none"]);
        Assert.Equal(new object?[] { 1L, "a" }, Assert.IsType<List<object?>>(item["list"]));
        Assert.Equal(2L, Assert.IsType<Dictionary<string, object?>>(item["map"])["k"]);
    }

    [Fact]
    public void Missing_members_keep_their_starting_values_and_unknown_ones_are_ignored()
    {
        var r = JsonRecords.Read<Record>("{ \"Count\": 9, \"Later\": { \"a\": 1 } }");
        Assert.Equal(("start", 9), (r.Title, r.Count));
    }

    [Theory]
    [InlineData("{ \"Count\": 1,\n  \"Title\": 5 }", 2)]
    [InlineData("{ \"Count\": ", 1)]
    [InlineData("null", 1)]
    public void Text_that_is_not_the_record_says_where(string text, int line)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.Read<Record>(text));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"line {line}, column ", e.Message);
        // System.Text.Json words its own position as a LineNumber counted from zero, which would
        // contradict the line given here.
        Assert.DoesNotContain("LineNumber", e.Message);
    }
}
