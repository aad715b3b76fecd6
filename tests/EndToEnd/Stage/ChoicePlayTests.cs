using System.Text.Json.Nodes;
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>
/// The episode with a paid choice, played on the headless client against the real server: what the purchase costs
/// and when, what a refusal leaves, a replay of a bought choice, both branches to the end, and the records the
/// choices and ability rows leave in the server's database.
/// </summary>
public sealed class ChoicePlayTests : IAsyncLifetime
{
    private const string FirstEpisode = "1001";
    private const string PaidEpisode = "1002";
    private const int PaidGroup = 2;
    /// <summary>
    /// Counts from zero, as the choice buttons do, while selection_no in the script counts from
    /// one. This option is therefore selection_no 2.
    /// </summary>
    private const int PaidOption = 1;
    private const int Price = 15;

    private readonly LocalGame _game = new("choice-play");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Reads without a WHERE clause, so it depends on there being one wallet.
    /// </summary>
    private int ServerEnergy() => _game.Server.Context.Store.Read(s => Convert.ToInt32(s.Scalar("SELECT energy FROM user_wallets")));

    /// <summary>
    /// Changes the database behind the client's back: user.energy keeps its old value, which lets a
    /// test make the two disagree.
    /// </summary>
    private void SetServerEnergy(int energy) =>
        _game.Server.Context.Store.Change(s => s.Execute("UPDATE user_wallets SET energy = $e", ("$e", energy)));

    private int Purchases() => _game.Server.Context.Store.Read(s => Convert.ToInt32(s.Scalar(
        "SELECT COUNT(*) FROM user_choice_purchases WHERE episode_id = '" + PaidEpisode + "'")));

    /// <summary>
    /// Ordered by seq, so the last entry is the latest pick.
    /// </summary>
    private List<string> Selections(string episodeID) => _game.Server.Context.Store.Read(s => s.Query(
        "SELECT target_scene_id FROM user_selections WHERE episode_id = '" + episodeID + "' ORDER BY seq", r => r.GetString(0)));

    private List<(string Speaker, string Ability, string Scene, int Value)> AbilityChanges(string episodeID) =>
        _game.Server.Context.Store.Read(s => s.Query(
            "SELECT speaker, ability_name, scene_id, add_value FROM user_ability_history WHERE episode_id = '" + episodeID + "' ORDER BY seq",
            r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3))));

    private static EpisodeData Episode(string id) => StoryManager.GetRegularEpisodeByID(id) ?? throw new InvalidOperationException(id);

    /// <summary>
    /// TrueForAll is true for an empty list, so the button check alone would pass before any choice
    /// is shown. The first two conditions rule that out.
    /// </summary>
    private static bool PaidChoiceOpen(GameManager game) =>
        game.isSelectionInputWait && ViewGame.main!.ListSelectionRows.Exists(r => r.selection_group == PaidGroup)
        && VarnoGameSelectionCtrl.ListStacks.TrueForAll(b => b.currentState == SelectionState.Idle);

    private static void PlayUntil(HeadlessHost host, GameManager game, Func<bool> stop) =>
        host.RunUntil(() =>
        {
            // Tested before advancing, so play halts in the wanted state and isn't pushed past it.
            if (stop())
            {
                return true;
            }

            EpisodePlay.Advance(host, game, null);
            return false;
        }, 300);

    private static List<string> PopupTexts(HeadlessHost host) =>
        FlowSystem.Of(host.World).Popups.VisiblePopups.SelectMany(p => p.TextSlots.Select(t => t.Text)).ToList();

    private static void CloseAlert(HeadlessHost host)
    {
        SystemManager.CloseCurrentPopup();
        host.RunUntil(() => !SystemManager.IsPopupShowing, 5);
    }

    private bool Completed(string episodeID) => _game.Server.Context.Store.Read(s =>
        s.Scalar("SELECT 1 FROM user_episodes WHERE episode_id = '" + episodeID + "'") is not null);

    /// <summary>Lets the end of an episode run (the popups it shows closed) until the server has its completion.</summary>
    private void FinishEpisode(HeadlessHost host, GameManager game, string episodeID)
    {
        // Popups are closed on each pass, because an open one could hold up the ending. The wait
        // needs both the completion row and no request still under way.
        host.RunUntil(() =>
        {
            if (SystemManager.IsPopupShowing)
            {
                SystemManager.CloseCurrentPopup();
            }

            return Completed(episodeID) && NetworkLoader.CheckServerWork();
        }, 60);
        // Comes after the wait, so the game isn't torn down while the server still lacks the
        // completion.
        game.EndGame();
        EpisodePlay.RunToLobby(host);
    }

    /// <summary>Plays the first episode to its end, so the second is open, and goes back to the lobby.</summary>
    private void OpenPaidEpisode(HeadlessHost host)
    {
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, Episode(FirstEpisode));
        EpisodePlay.PlayToEnd(host, game);
        FinishEpisode(host, game, FirstEpisode);
    }

    [Fact]
    public void A_paid_choice_costs_the_servers_price_once_a_refusal_costs_nothing_and_a_replay_is_free()
    {
        var host = _game.StartRecordedClient(out var sent);
        OpenPaidEpisode(host);
        // Read after the first episode, so anything that episode did to the balance is already in
        // the figure.
        var startEnergy = ServerEnergy();
        var game = EpisodePlay.StartNewPlay(host, Episode(PaidEpisode));
        PlayUntil(host, game, () => PaidChoiceOpen(game));
        var paid = EpisodePlay.ChoiceButton(host, PaidOption);
        Assert.True(paid.isPurchasable);
        Assert.Equal(Price, paid.originPrice);
        Assert.True(paid.payChoice!.heartIcon!.ActiveSelf);
        var user = UserManager.main!;

        // Too few hearts on the client: the alert, no request, every button waits again.
        user.energy = Price - 5;
        EpisodePlay.ChooseOption(host, PaidOption);
        host.Step(5);
        Assert.Contains(SystemManager.GetLocalizedText(VarnoGameSelectionCtrl.TEXT_NOT_ENOUGH_ENERGY), PopupTexts(host));
        Assert.Empty(sent.Of(UserManager.FUNC_PURCHASE_CHOICE));
        host.RunUntil(() => VarnoGameSelectionCtrl.ListStacks.TrueForAll(b => b.currentState == SelectionState.Idle), 5);
        Assert.True(game.isSelectionInputWait);
        CloseAlert(host);

        // The server knows better: it refuses, the popup says so, nothing is bought and the choice is given back.
        user.energy = startEnergy;
        SetServerEnergy(Price - 5);
        EpisodePlay.ChooseOption(host, PaidOption);
        host.RunUntil(() => SystemManager.IsPopupShowing, 10);
        // The first attempt sent nothing, so this single request belongs to the refused one.
        Assert.Single(sent.Of(UserManager.FUNC_PURCHASE_CHOICE));
        Assert.Equal((Price - 5, 0), (ServerEnergy(), Purchases()));
        host.RunUntil(() => VarnoGameSelectionCtrl.ListStacks.TrueForAll(b => b.currentState == SelectionState.Idle), 5);
        Assert.False(VarnoGameSelectionCtrl.isOneOfSelectionPointerDown);
        CloseAlert(host);

        // Enough hearts: one purchase at the server's price; a second press and a resent body charge nothing more.
        SetServerEnergy(startEnergy);
        EpisodePlay.ChooseOption(host, PaidOption);
        var point = RectTransform.Of(paid.SceneObject).CanvasRect.Center;
        // Presses the same button again while the purchase may still be under way, to see that no
        // further request goes out.
        host.PointerDown(point);
        host.Step(2);
        host.PointerUp(point);
        host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);
        var purchase = sent.Of(UserManager.FUNC_PURCHASE_CHOICE);
        // One refused and one accepted request; the second press would have made it three.
        Assert.Equal(2, purchase.Count);
        // Sends a copy of the accepted body again, so it is the server that must recognise the
        // repeat. The balance and purchase count below would show a second charge.
        NetworkLoader.main!.SendPost(r => NetworkLoader.CheckResponseValidation(r), purchase[^1].DeepClone(), false, true);
        host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);
        Assert.Equal((startEnergy - Price, 1), (ServerEnergy(), Purchases()));
        Assert.Equal(startEnergy - Price, user.energy);
        Assert.True(user.IsPurchaseSelection(PaidEpisode, PaidGroup, PaidOption + 1));

        // The pick lands on its scene and is recorded; the play goes to the end.
        var target = game.currentPage!.ListRows.First(r => r.selection_group == PaidGroup && r.selection_no == PaidOption + 1).target_scene_id;
        host.RunUntil(() => EpisodePlay.Row(game)?.scene_id == target, 10);
        EpisodePlay.PlayToEnd(host, game);
        host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);
        Assert.Equal(target, Selections(PaidEpisode)[^1]);
        FinishEpisode(host, game, PaidEpisode);

        // A replay: the bought choice shows its mark and is taken without a purchase.
        sent.Clear();
        game = EpisodePlay.StartNewPlay(host, Episode(PaidEpisode));
        PlayUntil(host, game, () => PaidChoiceOpen(game));
        paid = EpisodePlay.ChoiceButton(host, PaidOption);
        Assert.True(paid.isAlreadyPurchased);
        Assert.True(paid.payChoice!.alreadyPurchaseIcon!.ActiveSelf);
        EpisodePlay.ChooseOption(host, PaidOption);
        host.RunUntil(() => EpisodePlay.Row(game)?.scene_id == target, 10);
        Assert.Empty(sent.Of(UserManager.FUNC_PURCHASE_CHOICE));
        Assert.Equal(startEnergy - Price, ServerEnergy());
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Both_branches_of_the_paid_choice_play_to_the_end_with_their_choices_and_ability_changes_on_the_server()
    {
        var host = _game.StartRecordedClient(out var sent);
        OpenPaidEpisode(host);
        var rows = new List<ScriptRow>();
        // The second pass replays the episode with the paid option, after the first has already
        // completed it with option 0.
        foreach (var option in new[] { 0, PaidOption })
        {
            var game = EpisodePlay.StartNewPlay(host, Episode(PaidEpisode));
            rows = game.currentPage!.ListRows;
            // The callback answers each choice as it comes up: the paid group gets the option
            // under test and other groups get their first.
            var played = EpisodePlay.PlayToEnd(host, game, choose: g =>
                ViewGame.main!.ListSelectionRows.Exists(r => r.selection_group == PaidGroup) ? option : 0);
            host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);

            var options = rows.Where(r => r.template == GameConst.TEMPLATE_SELECTION).ToList();
            var picked = new[] { options.First(r => r.selection_group == 1), options.Where(r => r.selection_group == PaidGroup).ElementAt(option) };
            // Each picked option's target scene must have its first row among the rows played,
            // which shows that the jump really happened.
            Assert.All(picked, p => Assert.Contains(rows.First(r => r.scene_id == p.target_scene_id).script_no, played));
            // The whole list must equal this run's two picks, so on the second pass the picks of
            // the first may no longer be there.
            Assert.True(picked.Select(p => p.target_scene_id).SequenceEqual(Selections(PaidEpisode)), string.Join(",", Selections(PaidEpisode)));
            Assert.True(game.isEpisodeEnded);
            FinishEpisode(host, game, PaidEpisode);
        }

        // Each change the script makes in a played scene is on the server once, however often the scene was played.
        var changes = AbilityChanges(PaidEpisode);
        // The tuples compare by value, so a repeated speaker, ability, scene and amount would make
        // the two lists differ.
        Assert.Equal(changes.Distinct(), changes);
        Assert.Contains(("Dravel", "affection", 20), changes.Select(c => (c.Speaker, c.Ability, c.Value)));
        var sentChanges = sent.Of(RowActionAbility.FUNC_ADD_USER_ABILITY).Where(b => (string?)b["episode_id"] == PaidEpisode).ToList();
        // As many requests as rows: a scene played in both passes must not send its change a
        // second time.
        Assert.Equal(changes.Count, sentChanges.Count);
        var affection = UserManager.main!.GetSpeakerAbilityValue("Dravel", "affection");
        // The sum takes in the paid episode alone, so it matches while nothing else has moved this
        // ability from zero.
        Assert.Equal(changes.Where(c => c is { Speaker: "Dravel", Ability: "affection" }).Sum(c => c.Value), affection);
        LocalGame.StopClient(host);
    }
}
