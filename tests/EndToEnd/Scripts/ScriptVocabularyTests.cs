/*
 * Compares the word lists the server checks scripts against with those the client defines, so a
 * word added on one side alone fails a test. The client's side comes from constants read by
 * reflection and from its screen effect catalogue.
 */
using System.Reflection;
using Server.Story.Scripts;
using Veltrom;

namespace EndToEnd.Scripts;

/// <summary>The server checks scripts against its own copy of the client's vocabulary; the two must not drift.</summary>
public sealed class ScriptVocabularyTests
{
    /// <summary>
    /// IsLiteral keeps const fields only, so a static readonly field with the prefix is left out; a
    /// const that is not a string would fail the cast.
    /// </summary>
    private static IEnumerable<string> ClientConstants(string prefix) =>
        typeof(GameConst).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void The_server_knows_exactly_the_templates_the_client_plays()
    {
        // Sorting both sides makes declaration order irrelevant, while a duplicate on one side
        // still fails.
        Assert.Equal(ClientConstants("TEMPLATE_").Order(), ScriptTemplates.All.Order());
    }

    [Fact]
    public void Every_screen_effect_the_server_accepts_is_one_the_client_names()
    {
        // The first argument is the superset: the client may name effects that the server does not
        // accept.
        Assert.Subset(ClientConstants("KR_SCREEN_EFFECT_").ToHashSet(), ScriptTemplates.ScreenEffects.ToHashSet());
    }

    [Fact]
    public void The_server_accepts_exactly_the_screen_effects_and_tints_of_the_clients_catalogue()
    {
        var entries = ScreenEffectCatalogue.Entries;
        Assert.Equal(entries.Select(e => e.Word).Order(), ScriptTemplates.ScreenEffects.Order());
        Assert.Equal(entries.Where(e => e.IsTint).Select(e => e.Word).Order(), ScriptTemplates.Tints.Order());
    }
}
