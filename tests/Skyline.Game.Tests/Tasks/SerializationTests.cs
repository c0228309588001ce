/*
 * Checks the Serialization wrappers through which FieldJson stores a dictionary or a list. The
 * tests compare the exact JSON as well as the values read back.
 */
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Tasks;

public sealed class SerializationTests
{
    [Fact]
    public void A_dictionary_is_stored_as_keys_and_values_in_its_order_and_reads_back()
    {
        var prices = new Dictionary<string, int> { ["speed"] = 200, ["jump"] = 350, ["skin"] = 500 };

        var json = FieldJson.ToJson(new Serialization<string, int>(prices));
        var read = FieldJson.FromJson<Serialization<string, int>>(json).ToDictionary();

        // Pins the field names and the order. A renamed field would still survive a round trip,
        // but text already stored would no longer be read.
        Assert.Equal("""{"keys":["speed","jump","skin"],"values":[200,350,500]}""", json);
        Assert.Equal(prices, read);
    }

    [Fact]
    public void Stored_lists_of_unequal_length_read_back_as_pairs_up_to_the_shorter()
    {
        var read = FieldJson.FromJson<Serialization<string, int>>("""{"keys":["a","b","c"],"values":[1,2]}""").ToDictionary();

        // The key "c" has no value at its index and is dropped without an error.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, read);
    }

    [Fact]
    public void A_list_is_stored_as_the_wrappers_one_field()
    {
        var json = FieldJson.ToJson(new Serialization<int>([3, 1, 2]));

        Assert.Equal("""{"target":[3,1,2]}""", json);
        Assert.Equal([3, 1, 2], FieldJson.FromJson<Serialization<int>>(json).ToList());
    }
}
