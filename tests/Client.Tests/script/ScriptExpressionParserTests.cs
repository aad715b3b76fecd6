/*
 * Checks how condition strings become true or false: scene ids, "!" negation, "&" and "|",
 * parentheses, "[...:n]" at-least groups, and "@" or "*" ability comparisons. The constructor
 * loads one fixed player state and adds the parser as a component in the shell's world, and the
 * test methods then call ParseScriptExpression on it. xunit builds a new instance for each theory
 * row, so no row sees state left by another, and Dispose tears the shell down. Expected values
 * make sense only beside the scenes and abilities the constructor sets.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Script;

public sealed class ScriptExpressionParserTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly ScriptExpressionParser _parser;

    public ScriptExpressionParserTests()
    {
        // Scenes 1001 and 1002 seen, 1003 not; Aren's story lists two abilities, Mika has only player records.
        _shell.User.currentStoryJson = JsonNode.Parse("""
            {
              "sceneProgress": ["1001", "1002"],
              "ability": {"Mika": [{"ability_name": "trust", "current_value": "7"}]}
            }
            """);
        _shell.User.DictStoryAbility["Aren"] =
        [
            new AbilityData { originAbilityName = "love", currentValue = 30 },
            new AbilityData { originAbilityName = "trust", currentValue = 5 },
        ];
        _parser = new SceneObject(_shell.World, "Parser").AddComponent<ScriptExpressionParser>();
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// With 1001 and 1002 true and 1003 false, "1003&amp;1001|1002" is (false &amp; true) | true =
    /// true; were | the tighter one, false &amp; (true | true) would give false. In
    /// "[1001,1002,1003:2]" two of three members hold, which meets 2 but not the 3 of the next row.
    /// </summary>
    [Theory]
    // Scenes, negation, and notes that are no scene number.
    [InlineData("1001", true)]
    [InlineData("1003", false)]
    [InlineData("!1003", true)]
    [InlineData("!1001", false)]
    [InlineData("see note", true)]
    [InlineData("!note", true)]
    // Parentheses and precedence: & binds tighter than |.
    [InlineData("1001&(1002|!1003)", true)]
    [InlineData("1003&1001|1002", true)]
    [InlineData("1003&1002|1003", false)]
    [InlineData("1003|1001&1003", false)]
    [InlineData("1003|1001&1002", true)]
    [InlineData("(1003|1001)&1002", true)]
    [InlineData("(1003|1001)&(1003|!1002)", false)]
    [InlineData("((1001))", true)]
    // At-least groups.
    [InlineData("[1001,1002,1003:2]", true)]
    [InlineData("[1001,1002,1003:3]", false)]
    [InlineData("[1003,!1001:1]", false)]
    [InlineData("[1001:1]", true)]
    [InlineData("[1003,1003]", true)]
    [InlineData("[1003,:1]", true)]
    [InlineData("[1003,1003:x]", true)]
    [InlineData("1003|[1001,1002:2]", true)]
    // White space anywhere, and a "(" that does not end the text before it.
    [InlineData(" 1001 &\t1002\n", true)]
    [InlineData("!1001(1002)", true)]
    [InlineData(")1001(", true)]
    // Malformed: false.
    [InlineData("", false)]
    [InlineData("(1001", false)]
    [InlineData("[1001,1002:1", false)]
    [InlineData("]1001[", false)]
    [InlineData("(1001)(1002)", false)]
    [InlineData("1001)&(1002", false)]
    public void Scene_conditions(string condition, bool expected) =>
        Assert.Equal(expected, _parser.ParseScriptExpression(condition));

    [Theory]
    [InlineData("@Aren_love>=30", true)]
    [InlineData("@Aren_love>30", false)]
    [InlineData("@Aren_trust<6", true)]
    [InlineData("@Aren_trust>=10", false)]
    [InlineData("*Aren_trust=5", true)]
    [InlineData("@Aren_trust<=4", false)]
    [InlineData("@Mika_trust>6", true)]
    [InlineData("@Mika_trust=7", true)]
    [InlineData("@Mika_charm>0", false)]
    [InlineData("@Nobody_love<1", true)]
    [InlineData("@Aren_love=<10", true)]
    [InlineData("@Aren_love=>99", true)]
    [InlineData("@Aren_love", true)]
    [InlineData("@Arenlove>99", true)]
    [InlineData("@_love>99", true)]
    [InlineData("@Aren_>99", true)]
    [InlineData("1003|@Aren_trust>=5", true)]
    [InlineData("1001&@Aren_trust>=6", false)]
    public void Ability_conditions_compare_the_ability_they_name(string condition, bool expected) =>
        Assert.Equal(expected, _parser.ParseScriptExpression(condition));

    [Fact]
    public void An_evaluation_keeps_its_parts_and_changes_no_player_state()
    {
        // Kept as text because comparing the node with itself later would miss a change made in
        // place.
        var before = _shell.User.currentStoryJson!.ToJsonString();

        Assert.True(_parser.ParseScriptExpression("@Aren_trust>=5"));
        Assert.True(_parser.finalExpressionResult);
        Assert.Equal(before, _shell.User.currentStoryJson.ToJsonString());
        Assert.Same(_parser, ScriptExpressionParser.main);
    }
}
