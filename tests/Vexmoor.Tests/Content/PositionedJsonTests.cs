/*
 * Pins down how PositionedJson reads JSON into a tree whose values and member names know their
 * line and column, both counted from 1. Good input is checked for kinds, values and places; bad
 * input must return null and describe the fault through the out parameter.
 */
using Vexmoor.Platform.Content;

namespace Vexmoor.Tests.Content;

public class PositionedJsonTests : EngineTestBase
{
    [Fact]
    public void ValuesAndMemberNamesKeepWhereTheyStart()
    {
        // The comment and both trailing commas are deliberate: the parser has to accept them.
        var root = PositionedJson.Parse("{\n  // a comment\n  \"a\": [1, \"é\", true, null,],\n  \"b\": \"x\",\n}", out _);
        Assert.NotNull(root);
        Assert.Equal((PlacedKind.Object, 1, 1), (root.Kind, root.Line, root.Column));
        var a = root.Members[0];
        Assert.Equal(("a", 3, 3), (a.Name, a.Line, a.Column));
        Assert.Equal((PlacedKind.Array, 3, 8), (a.Value.Kind, a.Value.Line, a.Value.Column));
        var items = a.Value.Items;
        Assert.Equal(new[] { PlacedKind.Number, PlacedKind.String, PlacedKind.Bool, PlacedKind.Null }, items.Select(i => i.Kind));
        // Columns count characters, not UTF-8 bytes: "é" takes two bytes, so counting bytes would
        // put true at 18 instead of 17.
        Assert.Equal(new[] { 9, 12, 17, 23 }, items.Select(i => i.Column));
        Assert.Equal((1.0, "é", true), (items[0].Number, items[1].String, items[2].Bool));
        Assert.Equal(("b", "x"), (root.Members[1].Name, root.Members[1].Value.String));
    }

    [Fact]
    public void AValueThatIsNotAContainerHasEmptyListsAndNoText()
    {
        var root = PositionedJson.Parse("[3, null]", out _);
        Assert.NotNull(root);
        foreach (var item in root.Items)
        {
            Assert.Empty(item.Members);
            Assert.Empty(item.Items);
            Assert.Equal("", item.String);
        }
    }

    [Theory]
    [InlineData("{}", "an object")]
    [InlineData("[]", "a list")]
    [InlineData("\"x\"", "a text")]
    [InlineData("-2.5", "a number")]
    [InlineData("false", "true or false")]
    [InlineData("null", "null")]
    public void KindNameSaysWhatTheValueIsInWords(string text, string expected)
    {
        Assert.Equal(expected, PositionedJson.Parse(text, out _)!.KindName);
    }

    /// <summary>
    /// The emoji counts as one column: the unexpected "b" is at 11, where counting UTF-16 units
    /// would give 12. In the last case the second comma, at column 10, is the fault.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("// only a comment\n", 2, 1)]
    [InlineData("{ } x", 1, 5)]
    [InlineData("[1] // fine\n[2]", 2, 1)]
    [InlineData("{ \"é😀\": 1 \"b\": 2 }", 1, 11)]
    [InlineData("{\n  \"a\": 1,,\n}", 2, 10)]
    public void ASyntaxErrorGivesItsCharacterLineAndColumn(string text, int line, int column)
    {
        Assert.Null(PositionedJson.Parse(text, out var error));
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.NotEqual("", error.Message);
        // The place belongs in Line and Column alone; System.Text.Json appends a "LineNumber" tail
        // to its own exception messages.
        Assert.DoesNotContain("LineNumber", error.Message);
        Assert.False(error.Message.EndsWith('.'), error.Message);
    }

    [Fact]
    public void NestingIsAllowedUpToTheLimitAndNoDeeper()
    {
        // Nested(3) is "[[[]]]", all on one line, which is why the error's line is 1.
        static string Nested(int depth) => new string('[', depth) + new string(']', depth);
        Assert.NotNull(PositionedJson.Parse(Nested(PositionedJson.MAX_DEPTH), out _));
        Assert.Null(PositionedJson.Parse(Nested(PositionedJson.MAX_DEPTH + 1), out var error));
        Assert.Equal(1, error.Line);
        Assert.Contains("depth", error.Message);
    }
}
