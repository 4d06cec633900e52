/*
 * Checks the data that analytics events are made of: parameter text, the user properties and event
 * data of a record, the device snapshot and the stored user record. Tests that need surroundings
 * build an AnalyticsRig, and only those that also call Create have a user record behind their
 * events. The rest work on plain values and JSON text. Key names and their order are compared
 * exactly, because they are what a receiver or a later launch reads.
 */
using System.Globalization;
using Halka.Tests.Sdk.Core;
using Kiv.Analytics;
using Kiv.Analytics.Events;

namespace Halka.Tests.Sdk.Analytics;

public class EventModelTests
{
    [Fact]
    public void Numbers_become_invariant_text_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so a conversion that followed the current culture would fail
        // here. Text such as "1,5" must pass through untouched.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("1234567", new EventParameter("k", 1234567).Value);
            Assert.Equal("2.5", new EventParameter("k", 2.5f).Value);
            Assert.Equal("0.125", new EventParameter("k", 0.125).Value);
            Assert.Equal("-9000000000", new EventParameter("k", -9_000_000_000L).Value);
            Assert.Equal("1,5", new EventParameter("k", "1,5").Value);
            Assert.Null(new EventParameter("k", (string?)null).Value);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_record_built_before_the_user_record_exists_has_no_user_and_no_user_properties()
    {
        // Create is not called, so no analytics object exists; the record must still fill in its
        // platform and application parts.
        using var rig = new AnalyticsRig();
        var record = new GenericEvent("early");
        Assert.Null(record.UserId);
        Assert.Equal(0, record.FirstEventTimestamp);
        Assert.Empty(record.UserProperties);
        Assert.Equal("early", record.EventType);
        // A GUID written with hyphens has 36 characters.
        Assert.Equal(36, record.Id.Length);
        Assert.Equal("android", record.Platform);
        Assert.Equal("6.0.0", record.App.SdkVersion);
    }

    [Fact]
    public void User_properties_come_in_their_order_and_the_all_zero_advertising_id_marks_limited_tracking()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        a.SetAdvertisingIdentifier(EventBase.LimitedAdTrackingId);
        Assert.True(a.IsLAT);
        // These flags are static, so the test sets both instead of relying on what an earlier test
        // left.
        StaticNetworkEventParameters.IsConnectedToInternet = true;
        StaticNetworkEventParameters.IsConnectedViaWifi = false;
        var record = new GenericEventWithParams("g", new Dictionary<string, object?>());

        Assert.Equal(new[]
        {
            "session_id", "session_number", "advertising_id", "is_lat", "timezone_offset", "free_diskspace", "total_diskspace",
            "push_notifications_status", "connection_state", "wifi_state", "processor_frequency", "processor_count", "processor_type",
            "avg_fps", "att_status", "fcm_token", "nimbo_instance_id",
        }, record.UserProperties.Keys);
        Assert.Equal("1", record.UserProperties["is_lat"]);
        // The rig's clock is three hours ahead of UTC: 3 × 3600 = 10800 seconds.
        Assert.Equal("10800", record.UserProperties["timezone_offset"]);
        Assert.Equal(a.GetSessionId().ToString(CultureInfo.InvariantCulture), record.UserProperties["session_id"]);
        Assert.Equal(("1", "0"), (record.UserProperties["connection_state"], record.UserProperties["wifi_state"]));
        Assert.Equal(a.UserData.UserId, record.UserId);
        Assert.Empty(record.EventData);

        // This leaves IsLAT as it was, yet the next record writes is_lat as 0, so the property is
        // not a plain copy of the flag.
        a.SetAdvertisingIdentifier("");
        Assert.True(a.IsLAT);
        Assert.Equal("0", new GenericEvent("g").UserProperties["is_lat"]);
    }

    [Fact]
    public void A_device_snapshot_derives_the_version_and_reads_a_failing_query_as_unknown()
    {
        using var rig = new AnalyticsRig();
        // Makes Carrier() throw. The failure must stay within that one field, and the locale and
        // the others are still read.
        rig.Facts.CarrierThrows = true;
        var device = new DeviceData(rig.Facts);
        // Taken from "Android OS 14 / API-34 (UP1A.231005.007/10754064)": the first word and the
        // bracketed part stay, the version and API level go.
        Assert.Equal("Android (UP1A.231005.007/10754064)", device.OperatingSystemVersion);
        Assert.Equal("unknown", device.Carrier);
        Assert.Equal("en_US", device.Locale);
        Assert.Equal("0", device.IsTablet);
    }

    [Fact]
    public void A_stored_record_from_an_older_build_reads_with_missing_members_at_their_defaults()
    {
        // Only two members are present; absent numbers read as 0 and absent references as null.
        var old = UserData.FromJson("{\"amount_session\": 4, \"user_id\": \"u-7\"}");
        Assert.Equal(("u-7", 4, 0, 0L), (old.UserId, old.AmountSession, old.PlayCount, old.FirstTouchTimestamp));
        Assert.Null(old.Location);
        Assert.Null(old.AdvertisingIdentifier);

        var full = new UserData { UserId = "u", AmountSession = 2, Progress = 5, Location = new GeoLocation { Country = "TR" } };
        string json = full.ToJson();
        // The mixed spelling is the storage format. A member renamed here would no longer match
        // the records already saved, and its value would fall back to the default.
        foreach (string member in new[] { "\"user_id\"", "\"first_touch_timestamp\"", "\"amount_session\"", "\"PlayCount\"", "\"Progress\"",
                     "\"SuccessfulLevels\"", "\"advertising_id\"", "\"amount_inter_impressions\"", "\"amount_rewarded_impressions\"",
                     "\"amount_banner_impressions\"", "\"Location\"", "\"country\"" })
            Assert.Contains(member, json);
        var back = UserData.FromJson(json);
        Assert.Equal((2, 5, "TR"), (back.AmountSession, back.Progress, back.Location!.Country));
    }

    [Fact]
    public void A_record_keeps_its_data_in_order_and_refuses_a_key_twice()
    {
        var record = new GenericEventWithParams("g", new Dictionary<string, object?> { ["b"] = 1, ["a"] = 2.5, ["c"] = true });
        Assert.Equal(new[] { "b", "a", "c" }, record.EventData.Keys);
        // A boolean in the event data becomes "True", unlike flags such as is_lat, which are
        // written as 1 or 0.
        Assert.Equal("True", record.EventData["c"]);
        // A repeated key throws instead of overwriting, so a clash of names cannot silently
        // replace a value.
        Assert.Throws<ArgumentException>(() => record.AppendData(new EventParameter("a", 1)));
    }
}
