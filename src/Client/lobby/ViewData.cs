/*
 * Shows one character's profile and rebuilds it whenever OnSpeakerToggle is called with a speaker.
 * That method first loads the profile, lines, costume and items into the current fields, which the
 * mood, costume bonus, chart and standing character then read. The chart comes from the main
 * story's chapters, or for the default main speaker from an extra story's detail requested over
 * the network, so that part may arrive later. Both charts are drawn between BeginChart and
 * EndChart. The album grids are filled last from pooled tiles. Hiding the view forgets the
 * speaker, so late replies are dropped.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// A character's profile, one character at a time chosen with the toggles: name, age, birthday and height, the
/// main ability's gauge with a mood, what the owned costumes add, the character standing with one of its lines, a
/// chart of the ability chapter by chapter, and the character's album of memories and endings.
/// </summary>
public sealed class ViewData : CommonView
{
    public const float smallSizeProfileElementScale = 0.88f;
    public const int QuonDlcID = 6;
    public const string ChartCategory = "Ability";
    public static readonly Vector2 LastPointMarkerStart = new(-275f, 85f);

    /// <summary>
    /// Both hooks live in the current ClientContext rather than in a static field, so what is read
    /// or set depends on which context is current at the time of the call.
    /// </summary>
    public static Action<string>? ActionLoadSpeakerData { get => ClientContext.Current.ViewData.ActionLoadSpeakerData; set => ClientContext.Current.ViewData.ActionLoadSpeakerData = value; }
    public static Action? ActionStandingSpeakerMount { get => ClientContext.Current.ViewData.ActionStandingSpeakerMount; set => ClientContext.Current.ViewData.ActionStandingSpeakerMount = value; }

    public AbilityData? currentProfile;
    public List<ProfileLineData> currentProfileLines = [];
    public SpeakerDressData? currentSpeakerDress;
    public List<ItemData> currentSpeakerItemList = [];
    public int currentSpeakerDressAbilityValue;
    public float currentSpeakerDressAbilityPercentage;
    public LineChart? chart;
    public RectTransform? LastPoint;
    public RectTransform? LastPointMarker;
    public Label? textEpisodeNumber;
    public Label? textMemoryCount;
    public Label? textEndingCount;
    public Image? chartBackground;
    public Sprite? spriteRegularChart;
    public Sprite? spriteQuonDlcChart;
    public List<SpeakerToggle> listSpeakerToggle = [];
    public Label? textName;
    public Label? textAge;
    public Label? textBirthDate;
    public Label? textHeight;
    public RectTransform? textSpeechBox;
    public Label? textSpeech;
    public ProgressBar? abilityProgressor;
    public Image? abilityStateIcon;
    public Image? abilityForegroundImage;
    public Label? textAbilityState;
    public Label? textAbilityPercentage;
    public Label? textAbilityPercentage2;
    public SceneObject? dressAbilityIndicator;
    public Label? textDressAbilityPercentage;
    public Sprite? spriteLoveProgressor;
    public Sprite? spriteHappyProgressor;
    public Sprite? spriteNorqmalProgressor;
    public Sprite? spriteSadProgressor;
    public Sprite? spriteLoveEmoji;
    public Sprite? spriteHappyEmoji;
    public Sprite? spriteNorqmalEmoji;
    public Sprite? spriteSadEmoji;
    public Color colorLove;
    public Color colorHappy;
    public Color colorNormal;
    public Color colorSad;
    public List<RectTransform> listProfileElement = [];
    public RectTransform? graphTransform;
    public RawImage? standingRawImage;
    public VerticalLayoutGroup? profileInfoVerticalLayout;
    public List<MemoryColCtrl> listMemory = [];
    public List<EndingColCtrl> listEnding = [];
    public RectTransform? memoryGrid;
    public bool isQuon_DLC_Purchased;

    /// <summary>Make one more tile of each grid (scene data); without them the grids keep the tiles they have.</summary>
    public Func<MemoryColCtrl>? createMemory;
    public Func<EndingColCtrl>? createEnding;

    /// <summary>The ending grid, sized like the memory grid to the tiles it shows.</summary>
    public RectTransform? endingGrid;

    /// <summary>The extra story's episodes for the chart, kept apart from the extra-story store's own current story.</summary>
    private List<EpisodeData> _dlcEpisodes = [];
    /// <summary>
    /// The speaker whose profile was last filled in, or empty while the view is hidden.
    /// RequestDlcChart compares it with the speaker it asked for to tell whether a reply still
    /// belongs on screen.
    /// </summary>
    private string _shownSpeaker = "";

    protected override void Awake()
    {
        base.Awake();
        ActionLoadSpeakerData = OnSpeakerToggle;
        ActionStandingSpeakerMount = SetStandingRawImage;
    }

    protected override void OnDestroy()
    {
        // Delegates compare equal when target and method match, so this is true only while the
        // hook still points at this very view. If another view has put its own handler there
        // since, it must be left in place.
        if (ActionLoadSpeakerData == OnSpeakerToggle)
        {
            ActionLoadSpeakerData = null;
        }

        if (ActionStandingSpeakerMount == SetStandingRawImage)
        {
            ActionStandingSpeakerMount = null;
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        // This has to come before the toggle is chosen, because the choice below reads
        // isQuon_DLC_Purchased.
        CheckBuyDLC(QuonDlcID);
        textSpeechBox?.SceneObject.SetActive(false);
        // The exact comparison works because 0.5625 has an exact float value: a 1080 by 1920
        // screen gives precisely this ratio. A screen even slightly wider or narrower keeps the
        // layout of the scene.
        if (SystemManager.screenRatio == 0.5625f)
        {
            foreach (var element in listProfileElement)
            {
                element.Transform.LocalScale = new Vector3(smallSizeProfileElementScale, smallSizeProfileElementScale, 1f);
            }

            graphTransform?.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            if (profileInfoVerticalLayout is not null)
            {
                profileInfoVerticalLayout.Padding = new Padding(80f, 0f, 12f, 0f);
                profileInfoVerticalLayout.Spacing = -6f;
            }
        }

        var mainSpeaker = UserManager.main?.mainSpeaker ?? "";
        // The default main speaker can be opened only when the extra story is owned; until then
        // the first toggle stands in. Any other main speaker is found by name, and when no toggle
        // carries that name nothing is selected and the method ends.
        var chosen = mainSpeaker == StoryManager.defaultMainSpeaker && !isQuon_DLC_Purchased
            ? listSpeakerToggle.FirstOrDefault()
            : listSpeakerToggle.Find(t => t.speaker == mainSpeaker);
        if (chosen?.uiToggle is not { } toggle)
        {
            return;
        }

        // The toggle fires its change only when it turns on, so one that is on already is shown as it stands.
        if (toggle.IsOn)
        {
            chosen.OnToggle();
        }
        else
        {
            // Turning the toggle on raises its change, which does the loading, so calling OnToggle
            // here as well would load the profile twice.
            toggle.IsOn = true;
        }
    }

    public override void OnHideView()
    {
        base.OnHideView();
        // Clearing the name makes a chart reply that arrives after closing fail its comparison in
        // RequestDlcChart.
        _shownSpeaker = "";
        StoryLobbyManager.main?.CleanDataViewStandingSpeaker();
    }

    public void CheckBuyDLC(int __id)
    {
        isQuon_DLC_Purchased = StoryManager.main?.CheckDlcPurchased(__id) ?? false;
        // The fourth toggle is the one that depends on the purchase. The count is checked first
        // because the list is filled from scene data and may be shorter.
        if (listSpeakerToggle.Count > 3)
        {
            listSpeakerToggle[3].SetActiveToggle(isQuon_DLC_Purchased);
        }
    }

    public void OnSpeakerToggle(string __speaker)
    {
        if (!SceneObject.ActiveInHierarchy || UserManager.main is not { } user || StoryManager.main is not { } story)
        {
            return;
        }

        // The image is made transparent before anything loads, so the previous character is not
        // seen under the new name. SetStandingRawImage also relies on it: it fades in only an
        // image whose alpha is below 0.9.
        standingRawImage?.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        currentProfile = user.GetDefaultAbilityData(__speaker);
        currentProfileLines = story.GetProfileLine(__speaker) ?? [];
        currentSpeakerDress = story.GetSpeakerDress(__speaker);
        currentSpeakerItemList = story.GetSpeakerItems(__speaker);
        if (currentProfile is not { } profile)
        {
            return;
        }

        _shownSpeaker = __speaker;
        // Lines whose condition is not met are removed before the standing character is requested,
        // since SetStandingRawImage picks at random from whatever this list holds and makes no
        // check of its own.
        currentProfileLines.RemoveAll(line => !line.isSatisfied);
        abilityProgressor?.SetProgressAt(profile.abilityPercent);
        SetDressBonus(profile);

        SystemManager.SetText(textName, story.GetNametagName(__speaker));
        Figures(textAge, profile.profile_age.ToString(CultureInfo.InvariantCulture));
        SystemManager.SetText(textBirthDate, profile.profile_birth_mmdd);
        Figures(textHeight, profile.profile_height.ToString(CultureInfo.InvariantCulture));
        SetMood(profile);

        // Without a valid costume no character is requested, and the image stays transparent. With
        // one, SetStandingRawImage is the callback that reveals it.
        if (currentSpeakerDress is { } dress && dress.IsValid())
        {
            StoryLobbyManager.main?.LoadDataViewStandingSpeaker(dress.speaker, dress.origin_model_name, SetStandingRawImage);
        }

        // The default main speaker's chart follows the chapters of the extra story, whose detail
        // must be requested; for the others the main story's data is already at hand and the chart
        // is drawn at once.
        if (__speaker == StoryManager.defaultMainSpeaker)
        {
            RequestDlcChart(__speaker);
        }
        else
        {
            SetAbilityChart();
        }

        InitMemmoryGroup(__speaker);
    }

    /// <summary>What the owned costumes that raise this ability add to it, as a share of its maximum.</summary>
    private void SetDressBonus(AbilityData profile)
    {
        // Both sums are fields that outlive the call, so they start from zero for each character;
        // otherwise the last character's costumes would be added in.
        currentSpeakerDressAbilityValue = 0;
        currentSpeakerDressAbilityPercentage = 0f;
        foreach (var item in currentSpeakerItemList)
        {
            // An item counts only if the player owns it, it carries an ability, and that ability
            // is the very one shown. An item that raises another ability of the same speaker is
            // passed over.
            if (!item.hasCurrency || !item.hasAbility || UserManager.main?.GetAbilityDataByID(profile.speaker, item.ability_id) != profile)
            {
                continue;
            }

            currentSpeakerDressAbilityValue += item.ability_value;
            currentSpeakerDressAbilityPercentage += item.ability_percent;
        }

        Figures(textDressAbilityPercentage,
            "+" + RecordText.WholePercent(currentSpeakerDressAbilityValue, profile.maxValue).ToString(CultureInfo.InvariantCulture) + "%");
        dressAbilityIndicator?.SetActive(currentSpeakerDressAbilityValue > 0);
    }

    /// <summary>The mood the ability's share gives: sad, normal, happy or love.</summary>
    public static int MoodOf(float abilityPercent) => abilityPercent switch
    {
        < 0.25f => 0,
        < 0.5f => 1,
        < 0.75f => 2,
        _ => 3,
    };

    private void SetMood(AbilityData profile)
    {
        // Each limit belongs to the mood above it: a share of 0.24 is sad, 0.25 is already normal,
        // 0.5 is happy and 0.75 is love. Icon, gauge, colour and text are picked together so they
        // cannot disagree.
        var mood = MoodOf(profile.abilityPercent);
        var (emoji, gauge, color, textID) = mood switch
        {
            0 => (spriteSadEmoji, spriteSadProgressor, colorSad, "6531"),
            1 => (spriteNorqmalEmoji, spriteNorqmalProgressor, colorNormal, "6532"),
            2 => (spriteHappyEmoji, spriteHappyProgressor, colorHappy, "6533"),
            _ => (spriteLoveEmoji, spriteLoveProgressor, colorLove, "6534"),
        };
        abilityStateIcon?.Sprite = emoji;
        abilityForegroundImage?.Sprite = gauge;
        Figures(textAbilityPercentage, RecordText.WholePercent(profile.currentValue, profile.maxValue).ToString(CultureInfo.InvariantCulture) + "%");
        Figures(textAbilityPercentage2, profile.currentValue.ToString(CultureInfo.InvariantCulture) + " / "
            + profile.maxValue.ToString(CultureInfo.InvariantCulture));
        textAbilityPercentage?.Color = color;
        textAbilityPercentage2?.Color = color;
        SystemManager.SetLocalizedText(textAbilityState, textID);
    }

    /// <summary>The standing character is there: it fades in and says one of its lines, without a voice.</summary>
    public void SetStandingRawImage()
    {
        // This can be called both by the load callback and through ActionStandingSpeakerMount. The
        // alpha test keeps a later call from restarting a fade that is nearly or fully done, and a
        // fade still under way is killed first so that two tweens do not drive the same alpha.
        if (standingRawImage is not null && standingRawImage.Color.A < 0.9f)
        {
            standingRawImage.KillTweens();
            standingRawImage.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
            standingRawImage.TweenFade(1f, 0.2f);
        }

        // With no lines there is nothing to index, so the box is hidden and the method stops
        // before the random pick.
        if (currentProfileLines.Count == 0)
        {
            textSpeechBox?.SceneObject.SetActive(false);
            return;
        }

        // The upper bound of Next is exclusive, so with 4 lines the index runs from 0 to 3. Text
        // and motion are taken from the same line so that they match.
        var line = currentProfileLines[Random.Shared.Next(currentProfileLines.Count)];
        SystemManager.SetLocalizedText(textSpeech, line.line_id);
        textSpeechBox?.SceneObject.SetActive(true);
        StoryLobbyManager.main?.PlayDataViewSpeakerMotion(line.motion_name);
    }

    /// <summary>Figures read left to right in every language, so they are not turned round for Arabic.</summary>
    private static void Figures(Label? label, string text) => label?.Text = text;

    public void SetAbilityChart()
    {
        if (chart is null || currentProfile is not { } profile)
        {
            return;
        }

        BeginChart(spriteRegularChart, 10f);
        var reference = StoryManager.main?.CurrentEpisodeData;
        // An ending or side episode has no place of its own on a chart of chapters, so the chapter
        // it depends on marks how far the story has come. If that episode is missing or not valid,
        // the current episode's own number is used.
        if (reference is not null && reference.episodeType != EpisodeType.Chapter
            && StoryManager.main?.FindEpisode(reference.dependEpisode) is { isValidData: true } depend)
        {
            reference = depend;
        }

        var last = 0;
        // Chapters count from 1, and without a current episode the loop does not run, which leaves
        // an empty chart.
        for (var c = 1; c <= (reference?.episodeNumber ?? 0); c++)
        {
            var sum = UserManager.main?.GetOtomeAbilitySumValue(profile.speaker, c, -1) ?? 0;
            // A sum below -999 marks a chapter without a value. Such a chapter is skipped, except
            // the first, which is drawn as 0 so that the line has a start. With sums of -1000, 12
            // and -1000 for chapters 1 to 3, points appear at 1 and 2 and the label reads EP 2.
            if (c == 1 && sum < -999)
            {
                sum = 0;
            }

            if (sum >= -999)
            {
                // ChartValue adds the costumes' part to each point: a sum of 30 with an item value
                // of 10 and a maximum of 200 gives 20.
                chart.AddPointToCategory(ChartCategory, c, ChartValue(sum, profile));
                last = c;
            }
        }

        EndChart("EP " + Math.Max(1, last).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The share of the maximum the story's changes up to a chapter give, with the costumes' part; 0 without a maximum.</summary>
    public static float ChartValue(int sum, AbilityData profile) =>
        profile.maxValue <= 0 ? 0f : (sum + profile.itemValue) * 100f / profile.maxValue;

    private void RequestDlcChart(string speaker)
    {
        // Without a loader no detail can come, so a null detail is passed on, which clears the
        // chart and labels it DLC EP 1.
        if (NetworkLoader.main is not { } loader)
        {
            SetDlcDependentAbility(null);
            return;
        }

        loader.RequestDLCDetail(QuonDlcID, request =>
        {
            // The reply comes later, when the view may be destroyed, closed or showing another
            // character. The tests run from cheapest to dearest, and the text is parsed only after
            // the response has passed both checks.
            if (!IsAlive(this) || _shownSpeaker != speaker || !NetworkLoader.CheckResponseValidation(request)
                || NetworkLoader.CheckResponseResult(request.ResponseText, false).Length > 0)
            {
                return;
            }

            SetDlcDependentAbility(JsonNode.Parse(request.ResponseText));
        });
    }

    /// <summary>The chart of the extra story's chapters, from its detail; without a current episode, an empty chart.</summary>
    public void SetDlcDependentAbility(JsonNode? __detail)
    {
        if (chart is null || currentProfile is not { } profile)
        {
            return;
        }

        _dlcEpisodes = [];
        foreach (var row in SystemManager.GetJsonNode(__detail, "dlcEpisodes") as JsonArray ?? [])
        {
            _dlcEpisodes.Add(new EpisodeData(row));
        }

        var chapters = _dlcEpisodes.Count(e => e.episodeType == EpisodeType.Chapter);
        // The points stand at 1, 2, 3 and so on, so 8 chapters span 7 units and the whole story
        // fits the width. The lower bound of 1 keeps the width above zero for a story with one
        // chapter or none.
        BeginChart(spriteQuonDlcChart, Math.Max(1, chapters - 1));
        var currentID = SystemManager.GetJsonNodeString(SystemManager.GetJsonNode(__detail, "dlcCurrent"), CommonConst.COL_EPISODE_ID);
        var reference = _dlcEpisodes.Find(e => e.episodeID == currentID);
        // As in SetAbilityChart, an episode that is not a chapter is replaced by the one it
        // depends on, here searched for among the extra story's own episodes.
        if (reference is not null && reference.episodeType != EpisodeType.Chapter
            && _dlcEpisodes.Find(e => e.episodeID == reference.dependEpisode) is { isValidData: true } depend)
        {
            reference = depend;
        }

        var dlcID = SystemManager.GetJsonNodeInt(SystemManager.GetJsonNode(__detail, "dlcCurrent"), "dlc_id");
        var last = 0;
        for (var c = 1; c <= (reference?.episodeNumber ?? 0); c++)
        {
            // The last argument picks the story whose changes are summed: the extra story's id
            // here, -1 for the main story in SetAbilityChart. Without a user the sum is 0, and the
            // point shows only the costumes' part.
            chart.AddPointToCategory(ChartCategory, c, ChartValue(UserManager.main?.GetOtomeAbilitySumValue(profile.speaker, c, dlcID) ?? 0, profile));
            last = c;
        }

        EndChart("DLC EP " + Math.Max(1, last).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Opens a batch that EndChart must close, with the points added in between. Callers check that
    /// chart is not null beforehand. The last-point mark is hidden and its marker put back at the
    /// start, so a chart that ends up without points does not keep the previous character's marks.
    /// </summary>
    private void BeginChart(Sprite? background, float viewSize)
    {
        chartBackground?.Sprite = background;
        chart!.HorizontalViewSize = viewSize;
        LastPoint?.SceneObject.SetActive(false);
        LastPointMarker?.AnchoredPosition = LastPointMarkerStart;
        chart.StartBatch();
        chart.ClearCategory(ChartCategory);
    }

    private void EndChart(string label)
    {
        // The batch is closed before the last point is looked up, because SetChartLastPoint asks
        // the chart for the finished position of that point.
        chart!.EndBatch();
        SystemManager.SetText(textEpisodeNumber, label);
        SetChartLastPoint();
    }

    public void SetChartLastPoint()
    {
        // With no point, or none that can be placed, the mark stays hidden as BeginChart left it.
        if (chart is null || !chart.TryGetLastPoint(ChartCategory, out var point) || !chart.TryGetChildPosition(point, out var at)
            || LastPoint is null)
        {
            return;
        }

        LastPoint.AnchoredPosition = at;
        LastPoint.SceneObject.SetActive(true);
        // The marker follows the point sideways only and keeps the height from
        // LastPointMarkerStart.
        LastPointMarker?.AnchoredPosition = new Vector2(at.X, LastPointMarker.AnchoredPosition.Y);
    }

    /// <summary>The grid's height for a number of tiles: one row, two rows, or three and more.</summary>
    public static float MemoryGridHeight(int tiles) => tiles switch
    {
        <= 3 => 230f,
        <= 6 => 470f,
        <= 9 => 700f,
        _ => 700f + (tiles - 7) / 3 * 235f,
    };

    public void InitMemmoryGroup(string __speaker)
    {
        var memories = UserManager.main?.GetMemoryImageEachSpeaker(__speaker) ?? [];
        // The tiles stay in their pools from one character to the next, so they are hidden first;
        // a character with fewer memories would otherwise still show the last one's extra tiles.
        foreach (var tile in listMemory)
        {
            tile.SceneObject.SetActive(false);
        }

        foreach (var tile in listEnding)
        {
            tile.SceneObject.SetActive(false);
        }

        var tiles = 0;
        var open = 0;
        foreach (var memory in memories)
        {
            if (!SystemManager.GetJsonNodeBool(memory, "valid"))
            {
                continue;
            }

            var tile = GrowingPool.At(listMemory, tiles, createMemory);
            // When the pool has no tile for this index the loop ends, so the total counts the
            // tiles filled, not the valid memories in the data.
            if (tile is null)
            {
                break;
            }

            tile.InitMemoryData(memory);
            tiles++;
            // This is read after InitMemoryData, which gives the tile the memory it reports on.
            open += tile.illustOpen ? 1 : 0;
        }

        Resize(memoryGrid, tiles);

        var endings = 0;
        var endingsOpen = 0;
        foreach (var episode in StoryManager.main?.ListCurrentProjectEpisodes ?? [])
        {
            // Only endings tied to this speaker are listed.
            if (episode.episodeType != EpisodeType.Ending || episode.connectedSpeaker != __speaker)
            {
                continue;
            }

            var tile = GrowingPool.At(listEnding, endings, createEnding);
            if (tile is null)
            {
                break;
            }

            tile.InitEnding(episode);
            endings++;
            endingsOpen += episode.endingOpen ? 1 : 0;
        }

        Resize(endingGrid, endings);
        SystemManager.SetText(textMemoryCount, RecordText.Fill("Memory {0} / {1}", open, tiles));
        SystemManager.SetText(textEndingCount, RecordText.Fill("Ending {0} / {1}", endingsOpen, endings));
    }

    private static void Resize(RectTransform? grid, int tiles)
    {
        if (grid is not null)
        {
            // The width is kept and only the height follows the tiles. Past 9, the integer
            // division adds 235 for each row begun: 10 to 12 tiles give 935, and 13 give 1170.
            grid.SizeDelta = new Vector2(grid.SizeDelta.X, MemoryGridHeight(tiles));
        }
    }
}
