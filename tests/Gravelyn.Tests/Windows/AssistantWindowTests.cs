/*
 * Plays the assistant window inside a started game and checks its answers, what is read aloud,
 * which buttons show and which events reach the journal. Open installs a recording speech service,
 * starts the game and opens the window through the navigator; Ask then types a question, submits
 * it and runs frames. Each test reads the outcome from the widgets, from the recorder's ordered
 * call list or from the analytics journal. The speech service is a static, so it is replaced again
 * when the test is disposed.
 */
using Gravelyn.Platform.Speech;
using Gravelyn.Tests.World;
using Gravelyn.Windows;

namespace Gravelyn.Tests.Windows;

public sealed class AssistantWindowTests : SceneTestBase
{
    /// <summary>
    /// Keeps the calls as strings in the order they came, so a test can ask for the last one with
    /// Calls[^1]. Availability is fixed at construction; changing it takes a new instance.
    /// </summary>
    private sealed class RecordingSpeech(bool available) : ITextToSpeech
    {
        public List<string> Calls { get; } = [];

        public bool Available => available;

        public void Setup(string locale) => Calls.Add("Setup " + locale);

        public void Speak(string text) => Calls.Add("Speak " + text);

        public void Stop() => Calls.Add("Stop");
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        // The static outlives the test, so without this a later test would speak into this test's
        // recorder.
        TextToSpeech.Current = new SilentSpeech();
    }

    private Assistant Open(RecordingSpeech speech)
    {
        // The recorder goes in before the game starts, so that calls made during the start or the
        // opening are caught too.
        TextToSpeech.Current = speech;
        StartGame();
        AnswerConsent();
        UI.UI.Navigator!.Operations.Call("OpenAssistent");
        Run(0.5f);
        return UI.UI.Assistant!;
    }

    private void Ask(Assistant window, string question)
    {
        window.QuestionInput.Value = question;
        window.OnSumbit();
        Run(0.2f);
    }

    [Fact]
    public void TheGreetingsYellowTipAndATownsYellowStatusReadOnThePanel()
    {
        var window = Open(new RecordingSpeech(true));
        var town = UI.UI.Town!;
        UI.UI.Navigator!.Operations.Call("OpenTownInfo");
        Run(0.5f);

        foreach (var label in new Gravelyn.Engine.Widgets.Label[] { window.AnswerText, town.Status })
        {
            var marked = label.Glyphs.ToArray().Where(g => g.Colored).ToList();
            // Assert.All passes on an empty list, so this check is what proves that coloured
            // glyphs were printed.
            Assert.NotEmpty(marked);
            Assert.All(marked, g => Assert.True(Gravelyn.Engine.Widgets.Theme.Contrast(g.Color, Gravelyn.Engine.Widgets.Theme.Panel) >= 4.5f,
                $"'{label.Text}' prints a colour of contrast {Gravelyn.Engine.Widgets.Theme.Contrast(g.Color, Gravelyn.Engine.Widgets.Theme.Panel):F1} on the panel"));
        }
    }

    [Fact]
    public void AQuestionTypedInTheWindowIsAnsweredFromTheShippedTableSpokenAndRated()
    {
        var speech = new RecordingSpeech(available: true);
        var window = Open(speech);
        Assert.False(window.FeedbackBar.Active);

        // The colour tags inside the question must not hinder the match: the ruby keys answer is
        // still expected.
        Ask(window, "how do I get [ff0000]ruby[-] keys?");

        Assert.StartsWith("Ruby keys are the rare currency", window.AnswerText.Text);
        Assert.Equal(string.Empty, window.QuestionInput.Value);
        Assert.True(window.FeedbackBar.Active);
        Assert.False(window.SendEmailButton.Active);
        Assert.Contains("Setup en-US", speech.Calls);
        Assert.Contains(speech.Calls, c => c.StartsWith("Speak Ruby keys", StringComparison.Ordinal));

        window.Feedback("Dislike");
        var events = Analytics.Journal.Records.Select(r => r.Name).ToList();
        Assert.Contains("AssistantResponse", events);
        Assert.Contains("AssistantFeedback", events);
        Assert.Contains("AssistantBadResponse", events);
        Assert.False(window.FeedbackBar.Active);

        // a pause of the game and the closing of the window each stop the reading
        Ask(window, "how do I get ruby keys?");
        Host.SetPaused(true);
        Host.Step(1f / 30f);
        Assert.Equal("Stop", speech.Calls[^1]);
        Host.SetPaused(false);
        // A new question puts fresh speech after the Stop of the pause; otherwise the last check
        // could be met by that older entry.
        Ask(window, "how do I get ruby keys?");
        UI.UI.Navigator!.Operations.Call("CloseAssistent");
        Assert.Equal("Stop", speech.Calls[^1]);
    }

    [Fact]
    public void WithoutSpeechOrWithEffectsOffNothingIsReadAndTheReadAloudButtonHides()
    {
        var speech = new RecordingSpeech(available: false);
        var window = Open(speech);

        Ask(window, "how do I move a building?");

        Assert.False(window.ReadAloudButton.Active);

        // Both the static and the local change, so the calls checked below are those of the new
        // recorder. The window is already open, so the button showing again proves that
        // availability is not fixed at opening.
        TextToSpeech.Current = speech = new RecordingSpeech(available: true);
        Gravelyn.Profile.Profile.Instance.Settings.Effects = false;
        Ask(window, "how do I move a building?");
        Assert.DoesNotContain(speech.Calls, c => c.StartsWith("Speak", StringComparison.Ordinal));
        Assert.True(window.ReadAloudButton.Active);
    }

    [Fact]
    public void AnAnswerWithTheSupportAddressShowsTheMailButton()
    {
        var window = Open(new RecordingSpeech(available: false));

        // Words that match no entry lead to the fallback answer, which offers mail instead of a
        // rating.
        Ask(window, "zzz qqq");

        Assert.Contains("support@gravelyn.example", window.AnswerText.Text);
        Assert.True(window.SendEmailButton.Active);
        Assert.False(window.FeedbackBar.Active);
        Assert.Contains("AssistantNoResponse", Analytics.Journal.Records.Select(r => r.Name));
    }
}
