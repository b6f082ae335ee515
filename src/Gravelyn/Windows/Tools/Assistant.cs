using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Speech;
using Gravelyn.UI;

namespace Gravelyn.Windows;

/// <summary>
/// The help assistant: answers a typed question from the table of frequent questions of its
/// language, chosen by how many long word pieces the question shares with each row. The table comes
/// with the game, or from a web address set for the deployment, kept in the secure store and
/// refreshed once a day.
/// </summary>
public partial class Assistant : BaseInterface, IOperationListener
{
    public const int CharacterLimit = 120;
    public const string DefaultRow = "Default";
    public const string DataKeyPrefix = "Assistant.Data.";
    public const string TimestampKeyPrefix = "Assistant.Timestamp.";

    /// <summary>The longest table read; a longer text is refused before it is parsed.</summary>
    public const int MaxTableChars = 256 * 1024;

    public static readonly TimeSpan RefreshAge = TimeSpan.FromHours(24);

    /// <summary>
    /// Base address of the tables: the file of a language is this, its name and ".csv"; by default the
    /// game's own server; empty (no server yet) uses the shipped tables.
    /// </summary>
    public string GitHubPath = GameConfig.Get("AssistantFaqAddress", Online.GameServer.Resolve("/faq/"));

    public string _question = string.Empty;
    public string _response = string.Empty;
    public string _language = "English";
    public bool _synthesizer;

    /// <summary>Fetches a text and calls back with it or with an error; the downloader unless a test replaces it.</summary>
    public static Action<string, Action<string?, string?>> Fetch { get; set; } = DownloadText;

    /// <summary>Reads a shipped table by language.</summary>
    public static Func<string, string> ReadShipped { get; set; } = ReadShippedTable;

    public static void ResetStatics()
    {
        Fetch = DownloadText;
        ReadShipped = ReadShippedTable;
    }

    /// <summary>The text the answer label shows, markup and all.</summary>
    public string AnswerShown { get; private set; } = string.Empty;

    /// <summary>The e-mail button shows: the answer names the support address.</summary>
    public bool EmailShown { get; private set; }

    /// <summary>The spinner shows: a download the player waits for runs.</summary>
    public bool SpinnerShown { get; private set; }

    /// <summary>The rating bar is in: the last answer came from a row other than the default.</summary>
    public bool FeedbackShown { get; private set; }

    /// <summary>One row of the table, with its score against the current question.</summary>
    public sealed class FaqEntity
    {
        public string Question = string.Empty;
        public string Tags = string.Empty;
        public string Answer = string.Empty;
        public int Match;
    }

    /// <summary>The language of the tables and whether answers are spoken, from the profile's language.</summary>
    public void ChooseLanguage(string profileLanguage, IReadOnlyCollection<string> supported)
    {
        if (supported.Contains(profileLanguage))
        {
            _language = profileLanguage;
            _synthesizer = profileLanguage == "English";
            Show(Extensions.Localize("%Assistant.Greetings%[newline][newline][yellow]%Assistant.Tip%[-]"));
        }
        else
        {
            _language = "English";
            _synthesizer = true;
            Show(Extensions.Localize("%Assistant.Greetings%[newline]%Assistant.LanguageNotSupported%[newline][newline][yellow]%Assistant.Tip%[-]"));
        }
    }

    /// <summary>Answers a typed question; the caller has stripped the markup. Empty questions are ignored.</summary>
    public void Ask(string question, string placeholder)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (question.Length == 0 || question == placeholder)
            return;
        if (question.Length > CharacterLimit)
            question = question[..CharacterLimit];
        _question = question;
        ShowSpinner();
        SearchSelf(question);
    }

    public void SearchSelf(string question)
    {
        if (string.IsNullOrEmpty(GitHubPath))
        {
            // no address for this deployment: the tables that come with the game
            string data;
            try
            {
                data = ReadShipped(_language);
            }
            catch (IOException e)
            {
                ShowError(e.Message);
                return;
            }
            TryAskHeuristics(question, data);
            return;
        }

        var dataKey = DataKeyPrefix + _language;
        var timestampKey = TimestampKeyPrefix + _language;
        if (!SecureStorage.HasKey(dataKey) || !SecureStorage.HasKey(timestampKey))
        {
            UpdateFaq(_language, dataKey, timestampKey, false, text => TryAskHeuristics(question, text));
            return;
        }
        var stored = SecureStorage.GetString(dataKey) ?? string.Empty;
        if (Clock.Current.UtcNow > StoredTime(timestampKey) + RefreshAge)
            UpdateFaq(_language, dataKey, timestampKey, true, null);
        TryAskHeuristics(question, stored);
    }

    public void UpdateFaq(string language, string dataKey, string timestampKey, bool silent, Action<string>? callback)
    {
        if (!silent)
        {
            SpinnerShown = true;
            Show(Extensions.Localize("%Assistant.InProgress%"));
        }
        Fetch(GitHubPath + language + ".csv", (text, error) =>
        {
            if (!silent)
            {
                SpinnerShown = false;
                Changed();
            }
            if (error != null || text == null)
            {
                if (!SecureStorage.HasKey(dataKey))
                    Show(Extensions.Localize("%Assistant.NoConnection%"));
                return;
            }
            // a damaged table is answered with the error, and a good copy already kept stays
            if (Problem(text) == null)
            {
                SecureStorage.SetString(dataKey, text);
                SecureStorage.SetString(timestampKey, Clock.Current.UtcNow.ToString(CultureInfo.InvariantCulture));
            }
            callback?.Invoke(text);
        });
    }

    public void TryAskHeuristics(string question, string data)
    {
        try
        {
            AskHeuristics(question, data);
        }
        catch (FormatException e)
        {
            ShowError(e.Message);
        }
    }

    public void AskHeuristics(string question, string data)
    {
        var row = Choose(question, data);
        var email = GameSettings.SupportEmail;
        var answer = row.Answer.Replace(email, $"[yellow]{email}[-]", StringComparison.Ordinal);
        Show(answer);
        _response = row.Question;
        EmailShown = row.Answer.Contains(email, StringComparison.Ordinal);
        Changed();
        AudioPlayer.Instance?.PlayEffect(AudioPlayer.Instance.PrivateMessage);
        _spoken = Markup.Replace(answer, string.Empty);
        if (_synthesizer && Profile.Profile.Instance.Settings.Effects)
            TextToSpeech.Current.Speak(_spoken);
        if (row.Question == DefaultRow)
        {
            GameEvents.AssistantNoResponse(question);
        }
        else
        {
            GameEvents.AssistantResponse(question, "Success", row.Question);
            ShowFeedback();
        }
    }

    /// <summary>The rating buttons: "Like" for a good answer, anything else for a bad one.</summary>
    public void Feedback(string value)
    {
        var like = value == "Like";
        GameEvents.AssistantFeedback(like);
        if (!like)
            GameEvents.AssistantBadResponse(_question, _response);
        ShowSpinner();
    }

    public void ShowSpinner()
    {
        FeedbackShown = false;
        Changed();
    }

    public void ShowFeedback()
    {
        FeedbackShown = true;
        Changed();
    }

    /// <summary>Stops reading aloud: the window closes or the game pauses.</summary>
    public static void StopSpeech() => TextToSpeech.Current.Stop();

    // ---- the table and the score ----

    private static readonly Regex Markup = new(@"\[.*?\]", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    private static readonly Regex NotWord = new(@"[^\w\s]", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>The row that answers: the best score above 0, the earliest of equals, else the one "Default" row.</summary>
    public static FaqEntity Choose(string question, string data)
    {
        var rows = ReadTable(data);
        foreach (var row in rows)
            row.Match = Evaluate(row, question);
        // a stable order: rows of equal score keep their file order
        var best = rows.OrderByDescending(r => r.Match).First();
        if (best.Match > 0)
            return best;
        return rows.Single(r => r.Question == DefaultRow);
    }

    /// <summary>Reads the rows after the header up to the first empty one; a damaged table fails with its reason.</summary>
    public static List<FaqEntity> ReadTable(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > MaxTableChars)
            throw new FormatException($"The table is too long ({data.Length} characters).");
        var rows = new List<FaqEntity>();
        var header = true;
        foreach (var fields in Engine.Data.LocalizationStore.ReadRows(data, stopAtEmptyRow: true))
        {
            if (header)
            {
                header = false;
                continue;
            }
            if (fields.Count < 3)
                throw new FormatException($"Row {rows.Count + 2} has {fields.Count} fields instead of 3.");
            rows.Add(new FaqEntity
            {
                Question = fields[0],
                Tags = fields[1],
                Answer = fields[2].Replace("\n\n", "\n", StringComparison.Ordinal),
            });
        }
        var defaults = rows.Count(r => r.Question == DefaultRow);
        if (defaults != 1)
            throw new FormatException($"The table has {defaults} \"{DefaultRow}\" rows instead of one.");
        return rows;
    }

    /// <summary>Why a table cannot answer, or null when it can.</summary>
    public static string? Problem(string data)
    {
        try
        {
            ReadTable(data);
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    public static int Evaluate(FaqEntity faqEntity, string question)
    {
        ArgumentNullException.ThrowIfNull(faqEntity);
        var rowWords = SplitText(CleanText(faqEntity.Question + " " + faqEntity.Tags.Replace(',', ' ')));
        var questionWords = SplitText(CleanText(question));
        var score = 0;
        var used = new List<string>();
        foreach (var a in rowWords)
        {
            foreach (var b in questionWords)
            {
                var s = GetLongestCommonSubstring(a, b);
                if (s.Length >= 3 && !used.Contains(s))
                {
                    used.Add(s);
                    score += s.Length * s.Length;
                }
            }
        }
        return score;
    }

    public static string CleanText(string text) =>
        NotWord.Replace(Markup.Replace(text, " "), " ").ToLowerInvariant();

    public static List<string> SplitText(string text) =>
        text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(w => w.Length > 2).ToList();

    public static string GetLongestCommonSubstring(string str1, string str2)
    {
        ArgumentNullException.ThrowIfNull(str1);
        ArgumentNullException.ThrowIfNull(str2);
        var lengths = new int[str1.Length, str2.Length];
        var best = 0;
        var end = 0;
        for (var i = 0; i < str1.Length; i++)
        {
            for (var j = 0; j < str2.Length; j++)
            {
                if (str1[i] != str2[j])
                    continue;
                lengths[i, j] = i == 0 || j == 0 ? 1 : lengths[i - 1, j - 1] + 1;
                if (lengths[i, j] > best)
                {
                    best = lengths[i, j];
                    end = i;
                }
            }
        }
        return best == 0 ? string.Empty : str1.Substring(end - best + 1, best);
    }

    // ---- helpers ----

    private void Show(string text)
    {
        AnswerShown = text;
        Changed();
    }

    // the widgets, once laid out, follow every change of what the window shows
    private void Changed()
    {
        if (AnswerText is not null)
            ShowState();
    }

    private void ShowError(string message) =>
        Show(Extensions.Localize("%Assistant.Error%") + "\n" + message);

    private static DateTime StoredTime(string timestampKey) =>
        DateTime.TryParse(SecureStorage.GetString(timestampKey), CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : DateTime.MinValue;

    private static void DownloadText(string url, Action<string?, string?> done) =>
        Downloader.Instance.Download(url, request => done(request.Error == null ? request.Text : null, request.Error));

    private static string ReadShippedTable(string language) =>
        Encoding.UTF8.GetString(Localizer.ReadResource("Faq/" + language));

    /// <summary>The languages the remote parameters name as answered in their own tables.</summary>
    public static IReadOnlyCollection<string> SupportedLanguages() =>
        GameParamsManager.GameParams?.AssistantSupportedLanguages ?? [];

    // ---- the window ----

    public TextInput QuestionInput = null!;
    public GameLabel AnswerText = null!;
    public ScrollView ScrollView = null!;
    public Sprite ScrollBar = null!;
    public Widget SendEmailButton = null!;
    public Widget Spinner = null!;

    /// <summary>The rating bar: in while an answer may be rated.</summary>
    public Widget FeedbackBar = null!;

    /// <summary>Reads the last answer again; hidden where the machine cannot speak.</summary>
    public Widget ReadAloudButton = null!;

    private readonly LaterTexts _texts = new();
    private string _spoken = string.Empty;

    public Assistant()
    {
        Operations.Add("Submit", OnSumbit);
        Operations.Add("Feedback", (string value) => Feedback(value));
        Operations.Add("SendEmail", SendEmail);
        Operations.Add("ReadAloud", ReadAloud);
    }

    public Operations Operations { get; } = new();

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);

        const float width = 1300f;
        const float height = 880f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, height));
        WindowLayout.BelowStatusBar(frame);
        _texts.Add(WindowLayout.Title(frame), "%Assistant.Title%");
        var close = WindowLayout.CloseButton(frame, "AssistantClose");
        Navigate(close, "CloseAssistent");

        var inner = width - 2f * Theme.WindowMargin;
        var answerTop = -height / 2f + Theme.StatusBarHeight + Theme.Padding;
        const float answerHeight = 460f;
        ScrollView = frame.Add(new ScrollView("ScrollView") { Size = new Vector2(inner, answerHeight) });
        ScrollView.Position = new Vector2(0f, answerTop + answerHeight / 2f);
        ScrollBar = ScrollView.Bar;
        AnswerText = ScrollView.Content.Add(new GameLabel("AnswerText")
        {
            FontSize = Theme.BodySize,
            Wrap = true,
            Color = Theme.Text,
            Alignment = TextAlign.Left,
            Size = new Vector2(inner - 3f * ScrollView.BarWidth, 0f),
            MarkupOnPanel = true,
        });
        AnswerText.AnchorTo(Vector2.Zero);

        // the rating bar, the mail and read-aloud buttons and the spinner, in a row under the answer
        var rowY = answerTop + answerHeight + Theme.Gap + Theme.SecondaryButtonHeight / 2f;
        var small = new Vector2(260f, Theme.SecondaryButtonHeight);
        FeedbackBar = frame.Add(new Widget("FeedbackBar") { Position = new Vector2(-inner / 2f + small.X + Theme.Gap / 2f, rowY) });
        var (like, likeLabel) = WindowLayout.Button(FeedbackBar, "LikeButton", Images.ButtonPositive, small);
        like.Widget.Position = new Vector2(-(small.X + Theme.Gap) / 2f, 0f);
        like.Bind(this, "Feedback", "Like");
        _texts.Add(likeLabel, "%Assistant.Like%");
        var (dislike, dislikeLabel) = WindowLayout.Button(FeedbackBar, "DislikeButton", Images.ButtonDanger, small);
        dislike.Widget.Position = new Vector2((small.X + Theme.Gap) / 2f, 0f);
        dislike.Bind(this, "Feedback", "Dislike");
        _texts.Add(dislikeLabel, "%Assistant.Dislike%");

        var (email, emailLabel) = WindowLayout.Button(frame, "SendEmailButton", Images.ButtonSecondary, small);
        email.Widget.Position = new Vector2(inner / 2f - small.X / 2f, rowY);
        email.Bind(this, "SendEmail");
        _texts.Add(emailLabel, "%Assistant.Email%");
        SendEmailButton = email.Widget;

        var read = WindowLayout.IconButton(frame, "ReadAloudButton", Images.ArrowRight);
        read.Widget.Position = new Vector2(inner / 2f - small.X - Theme.Gap - Theme.IconButtonSize / 2f, rowY);
        read.Bind(this, "ReadAloud");
        ReadAloudButton = read.Widget;

        Spinner = frame.Add(new Sprite("Spinner", Images.Dot) { Size = new Vector2(48f), Color = Theme.Accent });
        Spinner.Position = new Vector2(0f, rowY);

        // the question and its button along the bottom
        var inputY = height / 2f - Theme.Padding - Theme.PrimaryButtonHeight / 2f;
        var sendWidth = 260f;
        QuestionInput = frame.Add(new TextInput("QuestionInput")
        {
            Size = new Vector2(inner - sendWidth - Theme.Gap, Theme.PrimaryButtonHeight),
            CharacterLimit = CharacterLimit,
        });
        QuestionInput.Position = new Vector2(-(sendWidth + Theme.Gap) / 2f, inputY);
        QuestionInput.Submitted += (_, _) => OnSumbit();
        var (send, sendLabel) = WindowLayout.Button(frame, "SendButton", Images.ButtonPrimary, new Vector2(sendWidth, Theme.PrimaryButtonHeight));
        send.Widget.Position = new Vector2(inner / 2f - sendWidth / 2f, inputY);
        send.Bind(this, "Submit");
        _texts.Add(sendLabel, "%Assistant.Send%");
    }

    protected override void Start() => _texts.Show();

    protected override void OnOpen()
    {
        TextToSpeech.Current.Setup("en-US");
        ChooseLanguage(Profile.Profile.Instance.Language.String, SupportedLanguages());
        QuestionInput.Placeholder = Extensions.Localize("%Assistant.Ask%");
        QuestionInput.CharacterLimit = CharacterLimit;
        EmailShown = false;
        SpinnerShown = false;
        ShowSpinner();
        ShowState();
    }

    protected override void OnClose() => StopSpeech();

    protected override void OnApplicationPause(bool paused) => StopSpeech();

    protected override void OnApplicationQuit() => StopSpeech();

    protected override void Update()
    {
        if (Opened)
            ShowState();
    }

    /// <summary>The input's submit: the typed question without markup.</summary>
    public void OnSumbit()
    {
        var question = ColorMarkup.Strip(QuestionInput.Value).Trim();
        QuestionInput.Value = string.Empty;
        QuestionInput.Blur();
        Ask(question, QuestionInput.Placeholder);
        ShowState();
    }

    public void ReadAloud()
    {
        if (_spoken.Length > 0)
            TextToSpeech.Current.Speak(_spoken);
    }

    private void SendEmail() =>
        Commands.MailOpener.Open("mailto:" + GameSettings.SupportEmail);

    // the widgets follow the state the answers leave
    private void ShowState()
    {
        if (AnswerText.Text != Extensions.ReplaceTags(AnswerShown))
        {
            // the label and the scrolled extent take the answer's printed height; the view starts at its top
            var width = ScrollView.Size.X - 3f * ScrollView.BarWidth;
            AnswerText.Size = new Vector2(width, 0f);
            AnswerText.SetText(AnswerShown);
            var height = MathF.Max(AnswerText.PrintedSize.Y, Theme.BodySize);
            AnswerText.Size = new Vector2(width, height);
            ScrollView.Content.Size = new Vector2(ScrollView.Size.X, height);
            ScrollView.ScrollOffset = Vector2.Zero;
        }
        SendEmailButton.Active = EmailShown;
        Spinner.Active = SpinnerShown;
        FeedbackBar.Active = FeedbackShown;
        ReadAloudButton.Active = TextToSpeech.Current.Available && _synthesizer && _spoken.Length > 0;
    }
}
