/*
 * Checks how SerializableDictionary moves between its live entries and the two parallel arrays,
 * m_keys and m_values, that stand for it in storage. OnBeforeSerialize fills the arrays from the
 * entries, and OnAfterDeserialize rebuilds the entries from the arrays and then drops them. The
 * tests set or read the arrays directly and call these two hooks by hand, in the place of a
 * serializer.
 */
using Vell.Utilities;

namespace Game.Tests.Util;

public sealed class SerializableDictionaryTests
{
    [Fact]
    public void Repeated_stored_key_keeps_its_last_value_and_the_arrays_are_dropped()
    {
        // Pairs are matched by index and written in order: a is 1, b is 2, then a becomes 3. A
        // repeated key overwrites and does not throw.
        var dict = new SerializableDictionary<string, int> { m_keys = ["a", "b", "a"], m_values = [1, 2, 3] };

        dict.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 2 }, dict.ToDictionary());
        Assert.Null(dict.m_keys);
        Assert.Null(dict.m_values);
    }

    /// <summary>
    /// A count of -1 stands for a null array. Unless both arrays are there with equal lengths,
    /// loading leaves the entries and the arrays as they were.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(3, -1)]
    [InlineData(-1, 2)]
    public void Mismatched_or_missing_arrays_change_nothing(int keyCount, int valueCount)
    {
        var dict = new SerializableDictionary<string, int>(new Dictionary<string, int> { ["kept"] = 7 });
        string[]? keys = keyCount < 0 ? null : new[] { "a", "b", "c" }[..keyCount];
        int[]? values = valueCount < 0 ? null : new[] { 1, 2, 3 }[..valueCount];
        dict.m_keys = keys;
        dict.m_values = values;

        dict.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["kept"] = 7 }, dict.ToDictionary());
        Assert.Same(keys, dict.m_keys);
        Assert.Same(values, dict.m_values);
    }

    [Fact]
    public void Store_writes_the_live_enumeration_order()
    {
        var dict = new SerializableDictionary<string, int> { m_keys = ["a", "b", "c"], m_values = [1, 2, 3] };
        dict.OnAfterDeserialize();
        // Removing an entry and adding another lets Dictionary reuse the free slot, so d may be
        // listed before b. The arrays are therefore compared with the live order, and the contents
        // are checked sorted.
        dict.Remove("a");
        dict["d"] = 4;

        dict.OnBeforeSerialize();

        var live = dict.Select(p => p.Key).ToArray();
        Assert.Equal(live, dict.m_keys);
        Assert.Equal(live.Select(k => dict[k]), dict.m_values!);
        Assert.Equal(["b", "c", "d"], live.Order());
    }

    private sealed class Pose
    {
        public string Clip = "";
        public float Speed;
    }

    /// <summary>
    /// Closes the generic wrapper over Pose, so that the stored array holds wrapper objects with
    /// the value in their data field.
    /// </summary>
    private sealed class PoseStorage : SerializableDictionary.Storage<Pose>;

    [Fact]
    public void Wrapped_kind_round_trips_values_through_storage_objects()
    {
        var run = new Pose { Clip = "Run", Speed = 1.5f };
        var dict = new SerializableDictionary<int, Pose, PoseStorage> { [2] = run };

        dict.OnBeforeSerialize();
        var stored = Assert.Single(dict.m_values!);
        Assert.Same(run, stored.data);
        // Emptied first, so the entry checked below can have come from the stored array alone.
        dict.Clear();
        dict.OnAfterDeserialize();

        // Pose has no equality of its own; the check is that the very same object comes back out
        // of its wrapper.
        Assert.Same(run, dict[2]);
        Assert.Single(dict);
    }

    [Fact]
    public void Copy_from_replaces_the_entries_and_untyped_access_reaches_them()
    {
        var dict = new SerializableDictionary<string, int> { ["old"] = 1 };
        dict.CopyFrom(new Dictionary<string, int> { ["x"] = 5, ["y"] = 6 });

        // The untyped view works on the same entries and not on a copy, so z, written through it,
        // shows up in the typed dictionary.
        System.Collections.IDictionary untyped = dict;
        Assert.Equal(5, untyped["x"]);
        untyped["z"] = 7;

        Assert.Equal(new Dictionary<string, int> { ["x"] = 5, ["y"] = 6, ["z"] = 7 }, dict.ToDictionary());
    }
}
