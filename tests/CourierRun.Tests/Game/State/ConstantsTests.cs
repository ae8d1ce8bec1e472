/*
 * Checks the preference helpers in Constants against the test store: key names, composed keys,
 * flags, capped addition, deletion and a store that fails. Values are often written through one
 * side and read through the other, to show that both use the same keys. Store comes from the base
 * class, and its FailReads and FailWrites switches play a broken store. The shared collection
 * keeps these tests from running in parallel with others that touch class-wide state.
 */
using System.Reflection;
using CourierRun.Game.State;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

[Collection("Global state")]
public sealed class ConstantsTests : ClassWideStateTest
{
    [Fact]
    public void Every_key_constant_is_named_like_its_key()
    {
        // IsLiteral keeps const fields and drops static readonly ones. A new public string
        // constant is picked up without being listed here, and then fails the comparison below
        // until it is added.
        var keys = typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        Assert.All(keys, k => Assert.Equal(k.Key, k.Value));
        // Both sides are sorted, so the order of declaration is free, but a key added, removed or
        // renamed fails. Saved values live under these names, so a renamed key would no longer
        // find them.
        Assert.Equal(
            new[]
            {
                "UserConsent", "Cash", "SelectedLevel", "TotalLevelsPlayed", "CharacterSliderValue", "Key",
                "SelectedBike", "SelectedCharacter", "SelectedPet", "UnlockedBike", "UnlockedCharacter",
                "UnlockedPet", "Day", "FirstDay", "LastRewarded", "FirstTime", "FirstShopBuy", "Haptic",
                "_IsShopPurchased", "_CollectedAmount",
            }.Order(StringComparer.Ordinal),
            keys.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Composed_keys_join_prefix_and_suffix_without_a_separator()
    {
        // Concatenation turns the number into text, giving "UnlockedBike0"; in the next key the
        // underscore belongs to the suffix constant itself.
        Constants.SetPref(Constants.UnlockedBike + 0, 1);
        Constants.SetPref("Bakery" + Constants._CollectedAmount, 120);

        Assert.Equal(1, Store.GetInt("UnlockedBike0"));
        Assert.Equal(120, Store.GetInt("Bakery_CollectedAmount"));
        Assert.False(Store.HasKey("Bakery_IsShopPurchased"));
    }

    [Fact]
    public void The_helpers_and_theStore_see_the_same_values()
    {
        Assert.Equal(0, Constants.Getprefs(Constants.Cash));
        Assert.Equal("", Constants.Getprefstring(Constants.LastRewarded));

        Constants.SetPref(Constants.Cash, 500);
        Constants.SetPrefstring(Constants.LastRewarded, "638400000000000000");
        Store.SetInt(Constants.Key, 2);

        Assert.Equal(500, Store.GetInt("Cash"));
        Assert.Equal("638400000000000000", Store.GetString("LastRewarded"));
        Assert.Equal(2, Constants.Getprefs(Constants.Key));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_is_set_only_by_exactly_one(int? stored, bool expected)
    {
        // The null row writes nothing, so it covers a missing key and not a stored 0.
        if (stored is { } value)
        {
            Store.SetInt(Constants.Haptic, value);
        }

        Assert.Equal(expected, Constants.GetBoolpref(Constants.Haptic));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetBoolprefStores_one_or_zero(bool value, int stored)
    {
        Assert.True(Constants.SetBoolpref(Constants.FirstShopBuy, value));

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(stored, Store.GetInt("FirstShopBuy", -1));
        Assert.Equal(value, Constants.GetBoolpref(Constants.FirstShopBuy));
    }

    [Fact]
    public void A_failingStore_makes_SetBoolpref_return_false_and_the_other_writes_carry_on()
    {
        Store.SetInt(Constants.FirstTime, 1);
        // Switched on after the first write, so that there is a stored 1 which the failed write
        // and the failed delete must leave in place.
        Store.FailWrites = true;

        Assert.False(Constants.SetBoolpref(Constants.FirstTime, false));
        Constants.SetPref(Constants.Cash, 500);
        Constants.SetPrefstring(Constants.LastRewarded, "0");
        Constants.DeletePref(Constants.FirstTime);

        Assert.True(Constants.GetBoolpref(Constants.FirstTime));
        Assert.False(Store.HasKey("Cash"));
    }

    /// <summary>
    /// 2,147,483,600 + 54 would be 2,147,483,654, above int.MaxValue at 2,147,483,647, so the sum
    /// stops there; the lower end stops at int.MinValue in the same way. A value already over the
    /// cap is not pulled down: 5 with a cap of 3 stays 5.
    /// </summary>
    [Theory]
    [InlineData(null, 50, int.MaxValue, 50)]
    [InlineData(100, 50, int.MaxValue, 150)]
    [InlineData(2_147_483_600, 54, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MaxValue, int.MinValue)]
    [InlineData(2, 1, 3, 3)]
    [InlineData(3, 1, 3, 3)]
    [InlineData(5, 1, 3, 5)]
    public void AddPref_adds_without_wrapping_and_up_to_its_cap(int? stored, int amount, int max, int expected)
    {
        if (stored is { } value)
        {
            Store.SetInt(Constants.Cash, value);
        }

        Assert.True(Constants.AddPref(Constants.Cash, amount, max));
        Assert.Equal(expected, Store.GetInt(Constants.Cash));
    }

    [Fact]
    public void AddPref_on_a_failed_read_changes_nothing_and_says_so()
    {
        Store.SetInt(Constants.Cash, 700);
        // If the failed read counted as 0, the addition would put 500 in place of the 700. Reads
        // are switched on again before the stored value is checked.
        Store.FailReads = true;
        using var log = new CourierRun.Tests.Support.LogCapture();

        Assert.False(Constants.AddPref(Constants.Cash, 500));

        Store.FailReads = false;
        Assert.Equal(700, Store.GetInt(Constants.Cash));
        Assert.Single(log.Matching("\"Cash\" could not be read"));
    }

    [Fact]
    public void DeletePref_makes_a_key_read_as_absent()
    {
        Constants.SetPref(Constants.Day, 3);
        Constants.SetPrefstring(Constants.LastRewarded, "0");

        Constants.DeletePref(Constants.Day);
        Constants.DeletePref(Constants.LastRewarded);

        Assert.False(Store.HasKey("Day"));
        Assert.Equal(0, Constants.Getprefs(Constants.Day));
        Assert.Equal("", Constants.Getprefstring(Constants.LastRewarded));
    }
}
