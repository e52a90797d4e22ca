/*
 * Sends input at and past the service's limits and checks three things: that it is refused, that
 * the error names the field, and that nothing was stored. Function arguments are checked for shape
 * before type, so nesting and non-finite numbers get their own messages. Display names are
 * compared in a composed form without regard to case, and stored data is capped per player. One
 * test also goes through InProcessBackendClient, where answers are queued as actions and the test
 * must run them itself.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Functions;

namespace Gridfall.Backend.Tests;

/// <summary>Input no player should be able to store or echo: bad numbers, deep nesting, hidden characters, oversized data.</summary>
public sealed class LimitTests : IDisposable
{
    private readonly BackendFixture backend = new();
    private readonly string player;

    public LimitTests() => player = backend.NewPlayer();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Wraps the number 1 in the given number of objects: Nested(2) is {"x":{"x":1}}.
    /// </summary>
    private static JsonNode Nested(int depth) => depth == 0 ? 1 : new JsonObject { ["x"] = Nested(depth - 1) };

    /// <summary>
    /// The values are factories because a JsonNode can have only one parent and the test puts each
    /// value into two requests.
    /// </summary>
    public static TheoryData<string, Func<JsonNode?>, string> BadNumbers => new()
    {
        { "NaN", () => JsonValue.Create(double.NaN), "finite" },
        { "positive infinity", () => JsonValue.Create(double.PositiveInfinity), "finite" },
        { "negative infinity", () => JsonValue.Create(float.NegativeInfinity), "finite" },
        { "NaN in an array", () => new JsonArray(1, JsonValue.Create(double.NaN)), "finite" },
        { "ten levels", () => Nested(10), "nested deeper" },
        { "two hundred levels", () => Nested(200), "nested deeper" },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void Non_finite_numbers_and_deep_nesting_are_refused_with_the_field_named(string kind, Func<JsonNode?> value, string fault)
    {
        // The text only labels the row in the test output; the discard marks it as used.
        _ = kind;
        var reply = backend.Service.ExecuteFunction(player, new ExecuteFunctionRequest("AddMoney", new() { ["amount"] = value() }));
        Assert.Equal(Refusals.InvalidArguments("AddMoney"), reply.Error!.ErrorMessage);
        // Exactly one message for the field: the check reports a single fault, not one for each
        // level or element.
        Assert.Contains(fault, Assert.Single(reply.Error.ErrorDetails["amount"]));

        // Through the in-process client (its work run inline): no exception reaches the caller, exactly one handler runs.
        var answers = new List<Action>();
        // The second argument receives each answer as an action to run later, the third runs the
        // work at once. The answer is therefore already in the list when a client call returns.
        var client = new InProcessBackendClient(backend.Service, answers.Add, work => work());
        client.LoginWithDevice(new LoginWithDeviceRequest("limits-device"), _ => { }, e => Assert.Fail(e.Report));
        // Runs the login's answer, which has to come before the function call below. The list is
        // then cleared so that the next Single sees only that call's answer.
        answers.Single()();
        answers.Clear();
        var handled = new List<BackendError?>();
        // Success is recorded as null, so one list shows both how many handlers ran and which one.
        client.ExecuteFunction(new ExecuteFunctionRequest("AddMoney", new() { ["amount"] = value() }), _ => handled.Add(null), handled.Add);
        answers.Single()();
        Assert.Contains(fault, Assert.Single(Assert.Single(handled)!.ErrorDetails["amount"]));
        Assert.Equal(0, backend.Inventory(player).VirtualCurrency["MO"]);
    }

    [Fact]
    public void Nesting_to_exactly_the_deepest_allowed_level_passes_and_one_more_is_refused()
    {
        // Nested(n) puts n objects under the field: with the field's own level, n + 1 levels.
        string Fault(int depth) =>
            Assert.Single(backend.Refused(player, "AddMoney", new() { ["amount"] = Nested(depth) }).ErrorDetails["amount"]);

        // Nested(MaxDepth - 1) plus the field's level is exactly MaxDepth, and null means no fault
        // was found.
        Assert.Null(ArgumentShape.Find(new JsonObject { ["amount"] = Nested(ArgumentShape.MaxDepth - 1) }));
        // The two messages tell the limits apart: at the allowed depth the type is at fault, one
        // level deeper the shape is.
        Assert.Equal("must be an integer number", Fault(ArgumentShape.MaxDepth - 1)); // past the shape check, refused for its type
        Assert.Equal($"is nested deeper than {ArgumentShape.MaxDepth} levels", Fault(ArgumentShape.MaxDepth));
    }

    // Columns: first name, second name (by another player), whether the second is accepted.
    public static TheoryData<string, string, bool> NamePairs => new()
    {
        { "Nova", "NOVA", false },
        { "École", "éCOLE", false },
        { "Straße", "STRASSE", true },   // case mapping, not folding: two different names
        { "e\u0301cole", "\u00E9cole", false }, // NFC makes them one name
        { "Σίσυφος", "ΣΊΣΥΦΟΣ", false },
        { "Nova", "Nova2", true },
    };

    [Theory]
    [MemberData(nameof(NamePairs))]
    public void Display_names_are_unique_whatever_their_case_or_composition(string first, string second, bool accepted)
    {
        // The second name has to come from another player, since uniqueness is a rule between
        // players.
        var other = backend.NewPlayer();
        Assert.True(backend.Service.UpdateDisplayName(player, new UpdateDisplayNameRequest(first)).Succeeded);
        var reply = backend.Service.UpdateDisplayName(other, new UpdateDisplayNameRequest(second));
        Assert.Equal(accepted, reply.Succeeded);
        if (!accepted) Assert.Equal(Refusals.DisplayNameTaken, reply.Error!.ErrorMessage);
    }

    [Theory]
    [InlineData("Nova\0x")]
    [InlineData("Nova\u200Bx")]   // zero-width space
    [InlineData("No\u202Eva")]    // right-to-left override
    [InlineData("\u3164")]        // Hangul filler: a letter that shows nothing
    [InlineData("Nova\u00A0")]    // no-break space
    [InlineData("Nova\uFE0F")]    // variation selector
    [InlineData("   ")]
    public void Display_names_with_hidden_characters_are_refused(string name)
    {
        var reply = backend.Service.UpdateDisplayName(player, new UpdateDisplayNameRequest(name));
        // The error must name the field, so the refusal is known to be about the name itself.
        Assert.True(reply.Error!.ErrorDetails.ContainsKey("displayName"), reply.Error.Report);
        // The new player still has no name, so nothing was stored, not even a cleaned version.
        Assert.Null(backend.Service.GetAccountInfo(player, new()).Value!.TitleDisplayName);
    }

    [Fact]
    public void A_display_name_is_stored_composed_and_trimmed()
    {
        // Goes in as a blank, e, a combining accent, "cole" and a blank. It comes out with the
        // single character U+00E9 and no outer blanks, both in the reply and when read back.
        var reply = backend.Service.UpdateDisplayName(player, new UpdateDisplayNameRequest(" e\u0301cole "));
        Assert.Equal("\u00E9cole", reply.Value!.DisplayName);
        Assert.Equal("\u00E9cole", backend.Service.GetAccountInfo(player, new()).Value!.TitleDisplayName);
    }

    [Fact]
    public void Player_data_and_statistics_are_capped_per_player()
    {
        var service = backend.Service;
        // One character over the longest value allowed.
        Assert.False(service.UpdateUserData(player, new(new Dictionary<string, string> { ["big"] = new string('x', BackendService.MaxUserDataValueLength + 1) })).Succeeded);
        // Fills every key slot, k0 up to MaxUserDataKeys - 1, in one update.
        var full = Enumerable.Range(0, BackendService.MaxUserDataKeys).ToDictionary(i => $"k{i}", i => "v");
        Assert.True(service.UpdateUserData(player, new(full)).Succeeded);
        Assert.False(service.UpdateUserData(player, new(new Dictionary<string, string> { ["one-more"] = "v" })).Succeeded);
        // Adds one key and removes k0 in the same request, which passes because the cap applies to
        // the number of keys left afterwards.
        Assert.True(service.UpdateUserData(player, new(new Dictionary<string, string> { ["one-more"] = "v" }, ["k0"])).Succeeded);

        var stats = Enumerable.Range(0, BackendService.MaxStatisticsPerPlayer).Select(i => new StatisticValue($"s{i}", i)).ToList();
        Assert.True(service.UpdatePlayerStatistics(player, new(stats)).Succeeded);
        // Changing a statistic that exists is allowed at the cap; only a new name, as in the next
        // call, is refused.
        Assert.True(service.UpdatePlayerStatistics(player, new([new StatisticValue("s5", 50)])).Succeeded);
        var refused = service.UpdatePlayerStatistics(player, new([new StatisticValue("another", 1)]));
        Assert.True(refused.Error!.ErrorDetails.ContainsKey("statistics"));
        // The refused statistic was not added.
        Assert.Equal(BackendService.MaxStatisticsPerPlayer, backend.Statistics(player).Count);
    }

    [Fact]
    public void Refusals_repeat_at_most_a_short_piece_of_the_callers_text()
    {
        var huge = new string('F', 1_000_000);
        // The long text is sent once as a function name and once as an argument name, two ways for
        // it to get into an error.
        var unknown = backend.Refused(player, huge, new JsonObject());
        var stray = backend.Refused(player, "AddMoney", new() { ["amount"] = 1, [huge] = 2 });

        Assert.InRange(unknown.Report.Length, 1, 300);
        Assert.InRange(stray.Report.Length, 1, 500);
        // The keys of the error details are caller text as well. Each may hold MaxEcho characters
        // and one more, so a million-character name must be cut there too.
        Assert.All(stray.ErrorDetails.Keys, k => Assert.InRange(k.Length, 1, Refusals.MaxEcho + 1));
    }
}
