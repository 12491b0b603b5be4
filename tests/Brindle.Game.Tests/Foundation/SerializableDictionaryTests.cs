/*
 * Checks a dictionary that is saved as two parallel arrays, m_keys and m_values, and rebuilt from
 * them. The tests reach that conversion in three ways: by cloning a component that holds such
 * dictionaries, through JsonSerializer, and by filling SavedKeys and SavedValues and calling
 * OnAfterDeserialize directly. Enumeration order matters throughout, because it decides the order
 * of the arrays and so of the rebuilt entries.
 */
using System.Text.Json;
using Brindle.Engine;
using LumoUtils;

namespace Brindle.Game.Tests.Foundation;

public sealed class SerializableDictionaryTests : GameTest
{
    /// <summary>
    /// Holds one dictionary of plain values and one of object references, since cloning must copy
    /// the first and redirect the second.
    /// </summary>
    private sealed class Holder : MonoBehaviour
    {
        public SerializableDictionary<string, int> Scores = new();
        public SerializableDictionary<string, GameObject> Parts = new();
    }

    /// <summary>
    /// A closed subclass with no members of its own, used to show that the JSON form also works for
    /// derived types.
    /// </summary>
    [Serializable]
    public sealed class NamedObjects : SerializableDictionary<int, string>;

    public sealed record Step(string stepName, int stepCount);

    /// <summary>
    /// Adds the pairs in the order given, which the tests rely on when they compare the saved
    /// arrays.
    /// </summary>
    private static SerializableDictionary<string, int> Of(params (string Key, int Value)[] pairs)
    {
        var dictionary = new SerializableDictionary<string, int>();
        foreach (var (key, value) in pairs) dictionary.Add(key, value);
        return dictionary;
    }

    [Fact]
    public void Instantiating_a_component_copies_the_contents_into_a_dictionary_of_its_own()
    {
        var template = GameObject.CreateAsset("template");
        var child = new GameObject("wheel", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.Scores.Add("b", 2);
        holder.Scores.Add("a", 1);
        holder.Parts.Add("wheel", child);

        Holder copy = Brindle.Engine.Object.Instantiate(holder);
        // Changes the clone alone; the template must keep its two entries, which fails if both
        // share one dictionary.
        copy.Scores["c"] = 3;

        Assert.Equal([new("b", 2), new("a", 1), new("c", 3)], copy.Scores.ToList());
        Assert.Equal(2, holder.Scores.Count);
        // The template's entry points to its own child, so the clone's entry must point to the
        // cloned child and not back into the template.
        Assert.Same(copy.transform.Find("wheel")!.gameObject, copy.Parts["wheel"]);
    }

    [Fact]
    public void Saving_writes_both_arrays_in_enumeration_order()
    {
        var dictionary = Of(("z", 26), ("a", 1), ("m", 13));

        Assert.Equal("""{"m_keys":["z","a","m"],"m_values":[26,1,13]}""", JsonSerializer.Serialize(dictionary));
    }

    /// <summary>
    /// The arrays are paired by position. For keys a, b, a with values 1, 2, 3 the later value wins
    /// but the key keeps its first place, giving a=3,b=2. Arrays of different length, or one
    /// missing array, load nothing. Unknown properties are skipped, and the values may come before
    /// the keys.
    /// </summary>
    [Theory]
    [InlineData("""{"m_keys":["a","b"],"m_values":[1,2]}""", "a=1,b=2")]
    [InlineData("""{"m_keys":["a","b","a"],"m_values":[1,2,3]}""", "a=3,b=2")]
    [InlineData("""{"m_keys":["a","b"],"m_values":[1]}""", "")]
    [InlineData("""{"m_keys":["a"]}""", "")]
    [InlineData("""{"m_values":[1],"other":{"x":[1,2]},"m_keys":["a"]}""", "a=1")]
    [InlineData("""{"m_keys":[],"m_values":[]}""", "")]
    public void Loading_rebuilds_from_equal_arrays_in_order_and_ignores_unequal_ones(string json, string expected)
    {
        var dictionary = JsonSerializer.Deserialize<SerializableDictionary<string, int>>(json)!;

        Assert.Equal(expected, string.Join(",", dictionary.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void Arrays_of_unequal_length_leave_the_live_contents_and_the_arrays_alone()
    {
        var dictionary = Of(("kept", 7));
        // Two keys against one value cannot be paired, so the load must back out before it clears
        // the live entries.
        dictionary.SavedKeys = ["a", "b"];
        dictionary.SavedValues = [1];

        dictionary.OnAfterDeserialize();

        Assert.Equal([new("kept", 7)], dictionary.ToList());
        Assert.NotNull(dictionary.SavedKeys);
        Assert.NotNull(dictionary.SavedValues);
    }

    [Fact]
    public void Loading_equal_arrays_replaces_the_contents_and_drops_the_arrays()
    {
        var dictionary = Of(("old", 7));
        dictionary.SavedKeys = ["a"];
        dictionary.SavedValues = [1];

        dictionary.OnAfterDeserialize();

        Assert.Equal([new("a", 1)], dictionary.ToList());
        // The arrays are just a carrier for loading; once used they are released, unlike in the
        // unequal case, where they stay.
        Assert.Null(dictionary.SavedKeys);
        Assert.Null(dictionary.SavedValues);
    }

    [Fact]
    public void Records_and_subclasses_round_trip_through_json()
    {
        // The key differs from the stepName inside the value, so a mix-up of the two would show.
        var steps = new SerializableDictionary<string, Step> { ["L0421"] = new Step("L042", 1) };
        var names = new NamedObjects { [3] = "three", [1] = "one" };

        string stepsJson = JsonSerializer.Serialize(steps);
        var stepsBack = JsonSerializer.Deserialize<SerializableDictionary<string, Step>>(stepsJson)!;
        var namesBack = JsonSerializer.Deserialize<NamedObjects>(JsonSerializer.Serialize(names))!;

        Assert.Equal("""{"m_keys":["L0421"],"m_values":[{"stepName":"L042","stepCount":1}]}""", stepsJson);
        Assert.Equal(new Step("L042", 1), stepsBack["L0421"]);
        Assert.Equal([new(3, "three"), new(1, "one")], namesBack.ToList());
    }

    [Fact]
    public void Dictionary_operations_forward_and_a_missing_key_throws()
    {
        var dictionary = Of(("a", 1));
        // The pair-based Add and Remove and the Keys collection are exercised through the
        // interface, the rest on the class itself.
        IDictionary<string, int> asInterface = dictionary;

        asInterface.Add(new KeyValuePair<string, int>("b", 2));
        Assert.True(dictionary.TryGetValue("b", out int b) && b == 2);
        Assert.True(asInterface.Remove(new KeyValuePair<string, int>("a", 1)));
        Assert.False(dictionary.ContainsKey("a"));
        Assert.Equal(["b"], asInterface.Keys);
        Assert.Throws<KeyNotFoundException>(() => dictionary["missing"]);
        // Add refuses an existing key, although loading lets a repeated key overwrite.
        Assert.Throws<ArgumentException>(() => dictionary.Add("b", 3));
    }

    [Fact]
    public void A_saved_entry_without_a_key_is_skipped_with_a_warning()
    {
        // A null key cannot be stored, so that entry is left out together with its value, and b
        // must still get 2 rather than the skipped 1.
        var dictionary = JsonSerializer.Deserialize<SerializableDictionary<string, int>>("""{"m_keys":[null,"b"],"m_values":[1,2]}""")!;

        Assert.Equal([new("b", 2)], dictionary.ToList());
        Assert.Single(Log.Messages(LogType.Warning));
    }
}
