/*
 * Loads small JSON files from a temporary folder through ContentLoader and checks both the values
 * read and the faults reported. Item and Fixture are the target types; their Validate methods
 * extend the JSON path as they descend, so a rule broken deep in a list is reported at its exact
 * place. A fault may come from reading the text or from validation, and both must surface as a
 * ContentException.
 */
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Tests.Content;

public class ContentLoaderTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ContentLoader _content;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one gets its own folder and
    /// loader, and Dispose releases the folder afterwards.
    /// </summary>
    public ContentLoaderTests() { _content = new ContentLoader(_dir.Path); }

    public void Dispose() => _dir.Dispose();

    public enum Shape { Round, Square }

    public sealed class Item : ContentRecord, IValidatedContent
    {
        public string name = "";
        public Shape shape;
        public int count;
        public Color tint = Color.White;

        public void Validate(ContentCheck check, string path)
        {
            check.RequireName(name, path + ".name");
            // An undefined number such as 9 can be stored in an enum, so conversion lets it
            // through and only this check stops it. An unknown name such as "Oval" already fails
            // in conversion.
            check.Require(Enum.IsDefined(shape), path + ".shape", $"{(int)shape} is not a shape");
        }
    }

    public sealed class Fixture : IValidatedContent
    {
        public List<Item> items = new();
        /// <summary>
        /// Each item is validated under its index, so a bad name in the second item is reported at
        /// $.items[1].name.
        /// </summary>
        public void Validate(ContentCheck check, string path) => check.Each(items, path + ".items");
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_dir.Path, relative);
        // The folder is created first because a relative path such as sub/things.json names one
        // that does not exist yet, and WriteAllText does not create folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Reads_camel_case_with_comments_trailing_commas_enum_names_and_colours()
    {
        Write("sub/things.json", """
            // designer notes are allowed
            { "items": [
                { "name": "a", "shape": "Square", "count": 2, "tint": "#FF000080", },
                { "name": "b", "shape": 0, "tint": [0, 0.5, 1] },
            ], }
            """);
        // Taken before loading, so that the ids given to the loaded items can be shown to come
        // later in the same counter.
        var before = InstanceIds.Next();

        var f = _content.Load<Fixture>("sub/things.json");

        Assert.Equal(["a", "b"], f.items.Select(i => i.name));
        Assert.Equal(Shape.Square, f.items[0].shape);
        Assert.Equal(2, f.items[0].count);
        // The last hex pair is alpha: 80 is 128, hence 128 / 255. The three-number array below
        // leaves alpha out and gets 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), f.items[0].tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), f.items[1].tint);
        // Ids come from the object-id counter: unique and later than anything made before.
        Assert.All(f.items, i => Assert.True(i.Id > before));
        Assert.NotEqual(f.items[0].Id, f.items[1].Id);
    }

    /// <summary>
    /// The shape 9 and the empty name get through reading and are refused by Validate; the unknown
    /// field, the wrong types and the missing comma fail while the JSON is read.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": [ { "name": "a" }, { "name": "b", "colour": 1 } ] }""", "$.items[1].colour", "could not be mapped")]
    [InlineData("""{ "items": [ { "name": "a", "count": "two" } ] }""", "$.items[0].count", "could not be converted")]
    [InlineData("""{ "items": [ { "name": "a", "shape": "Oval" } ] }""", "$.items[0].shape", "could not be converted")]
    [InlineData("""{ "items": [ { "name": "a", "shape": 9 } ] }""", "$.items[0].shape", "9 is not a shape")]
    [InlineData("""{ "items": [ { "name": "a" }, { "name": "" } ] }""", "$.items[1].name", "a non-empty name is required")]
    [InlineData("""{ "items": [ { "name": "a", "tint": "red" } ] }""", "$.items[0].tint", "'red' is not a colour")]
    [InlineData("{ \"items\": [ { \"name\": \"a\" \n \"count\": 1 } ] }", "$.items[0]", "line 2")]
    public void A_fault_names_the_file_the_path_and_the_problem(string json, string path, string problem)
    {
        Write("broken.json", json);

        var e = Assert.Throws<ContentException>(() => _content.Load<Fixture>("broken.json"));

        Assert.Equal("broken.json", e.File);
        // Only the start of the path is compared, so a reported path may go deeper than the
        // expected one.
        Assert.StartsWith(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"broken.json: {e.JsonPath}: ", e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_content_fault_too()
    {
        var e = Assert.Throws<ContentException>(() => _content.Load<Fixture>("nowhere.json"));
        Assert.Equal("nowhere.json", e.File);
        Assert.Contains("cannot be read", e.Message);
    }
}
