/*
 * Runs the game with its embedded server, lets a second player join the chat over the network, and
 * follows the conversation in the window. The frame callback moves through numbered steps, each
 * waiting for something visible: the map, the joined line, the line with the parcel code. It then
 * clicks that code and keeps both a picture and the code's place on screen. After the run, the
 * input field, the parcel button and the pixels at that place are checked.
 */
using System.Numerics;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.Online;
using Gravelyn.Server.Tests.Chat;

namespace Gravelyn.Desktop.Tests;

/// <summary>The chat window of the running game, opened from the main screen's button, with another player on the embedded server.</summary>
public sealed class ChatScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    /// <summary>
    /// No step quits the window, so it runs to this frame, and every step has to be done by then.
    /// </summary>
    private const int LastFrame = 1300;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-chat-window-" + Guid.NewGuid().ToString("N"));

    public ChatScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The chat, clock, profile and engine keep process-wide state, so all are reset before the
        // folder is deleted.
        Chat.ResetProcess();
        Gravelyn.Engine.Timing.Clock.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Engine.Hosting.EngineStatics.Reset();
        Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void The_chat_shows_public_private_notice_and_parcel_lines_and_a_clicked_code_goes_to_the_input()
    {
        var data = Path.Combine(folder, "data");
        TownFolder.Save(data, town => town.Buildings.Add(TownFolder.Ready(Gravelyn.GameData.BuildingId.Road, 24, 24)));
        Task<ChatPeer>? bob = null;
        var step = 0;
        var wait = 0;
        var shot = Path.Combine(folder, "chat.png");
        var state = string.Empty;
        var code = default(Rect);
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = LastFrame };
        var exitCode = DesktopApp.Run(options, data, (host, frame) =>
        {
            var input = host.PendingInput;
            var chat = UI.UI.Chat;
            state = $"map {UI.UI.Map?.Opened}, chat {chat?.Opened}, connected {Chat.Connected}, lines {string.Join(" | ", chat?.Lines ?? [])}";
            if (frame < 420)
                TownShot.CloseNews();
            if (frame == 360)
            {
                UI.UI.Dialog?.Cancel();
                UI.UI.Hello?.Play();
            }
            // The wait counter is not touched before frame 420, by which time the opening dialogs
            // have been dismissed.
            if (frame < 420 || --wait > 0)
                return;
            switch (step)
            {
                case 0 when UI.UI.Map is { Opened: true } map && GameServer.Address.Length > 0:
                    bob = ChatPeer.JoinAsync(GameServer.Address, "Bob");
                    WindowClicks.Press(input, map.ChatButton.Widget);
                    step++;
                    break;
                // Bob's join runs beside the frames. Asking for IsCompleted first means that
                // reading Result cannot block the window, and a join that failed throws there.
                case 2 when chat!.Lines.Any(l => l.Contains("joined", StringComparison.Ordinal)) && bob is { IsCompleted: true }:
                    var peer = bob.Result;
                    // The sends are started without holding up the frame. Their arrival is noticed
                    // only by step 3, which looks for the code among the window's lines.
                    _ = peer.PublishAsync(new Gravelyn.Profile.ChatMesasge
                    {
                        Type = Gravelyn.Profile.ChatMessageType.Join, SenderIndex = peer.TownIndex, Time = 1,
                    }).ContinueWith(_ => peer.SayAsync("Hello, everyone!"))
                        .ContinueWith(_ => peer.SendPrivateAsync(chat.UserId, peer.Message("A parcel for you: #ABCDE")));
                    step++;
                    break;
                case 3 when chat!.Lines.Any(l => l.Contains("#ABCDE", StringComparison.Ordinal)):
                    // the lines settle and the list shows its end
                    wait = 20;
                    step++;
                    break;
                case 4:
                    WindowClicks.ShotNextFrame(host, shot);
                    // The rectangle is taken at the moment of the press, so it matches the picture
                    // requested just before.
                    code = ClickLink(input, chat!.TextLabel, "#ABCDE");
                    step++;
                    break;
                // Steps 1 and 5 follow the two presses. The release comes on a later frame, so
                // that the game sees the button down first.
                case 1 or 5:
                    input.ReleaseButton(PointerButton.Left);
                    step++;
                    wait = 20;
                    break;
                case 6:
                    step++;
                    break;
            }
        });

        Assert.Equal(0, exitCode);
        // Step 6 adds the last count once the pause after the release is over, and no case handles
        // 7, so a finished script stops exactly there.
        Assert.True(step == 7, $"stopped at step {step}: {state}");
        Assert.Equal("#ABCDE", UI.UI.Chat!.InputText.Value);
        // The click fills two places: the input keeps the leading #, the parcel button's parameter
        // does not.
        Assert.Equal("ABCDE", UI.UI.Chat.ReceivePackageButton.Params);
        var png = PngFile.Read(shot);
        // the private line's darkened yellow where its code was printed
        var warm = 0;
        for (var y = (int)code.Y - 4; y <= (int)(code.Y + code.Height) + 4; y++)
        {
            for (var x = (int)code.X - 4; x <= (int)(code.X + code.Width) + 4; x++)
            {
                var (r, g, b) = png[Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1)];
                // Yellow means red and green well above blue: 200, 170, 100 passes, while white or
                // grey fails because its channels are equal.
                if (r > b + 60 && g > b + 30)
                    warm++;
            }
        }
        // Copied out before the assertion, since Dispose deletes the folder with the picture in
        // it.
        if (warm <= 10)
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "gravelyn-chat-window-failed.png"), true);
        Assert.True(warm > 10, $"only {warm} yellow samples where the code stands ({code}); the shot is kept as gravelyn-chat-window-failed.png in the temporary folder: {state}");
    }

    /// <summary>Presses on the middle of the first glyph of the last place the label prints the text; where the text stands on screen.</summary>
    private static Rect ClickLink(InputSnapshot input, Label label, string text)
    {
        var glyphs = label.Glyphs.ToArray();
        // One character per glyph lets the string index serve as the glyph index, which holds as
        // long as no codepoint before the match needs a surrogate pair. If the text is not found,
        // the index is -1 and the lookup below throws.
        var printed = string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
        var at = printed.LastIndexOf(text, StringComparison.Ordinal);
        var first = glyphs[at];
        var last = glyphs[at + text.Length - 1];
        var local = new Vector2(label.Rect.X + first.X + first.Advance / 2f, label.Rect.Y + first.Y + first.Size / 2f);
        input.PointerPosition = Vector2.Transform(local, label.WorldTransform);
        input.PressButton(PointerButton.Left);
        var from = Vector2.Transform(new Vector2(label.Rect.X + first.X, label.Rect.Y + first.Y), label.WorldTransform);
        var to = Vector2.Transform(new Vector2(label.Rect.X + last.X + last.Advance, label.Rect.Y + last.Y + last.Size), label.WorldTransform);
        // Spans from the first glyph's upper left to the last glyph's lower right, which assumes
        // that the code is printed on one line.
        return Rect.FromCorners(from, to);
    }
}
