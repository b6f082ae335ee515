/*
 * Asks the server to switch the like of a viewed town and brings the player's own profile and the
 * count labels in line with the answer. Initalize has to run first: it sets the town and loads the
 * own profile from slot 0. Like then hides the button and starts the call, and OnLike applies the
 * reply, saves the profile and brings the button back. The star is drawn from the profile's list,
 * so a failed call leaves it as it was.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Profile;

namespace Gravelyn.UI;

/// <summary>
/// The like of a viewed town: a tap likes it, a second one takes the like back. The own town keeps the
/// liked towns, so it is read from its slot: the current profile is the viewed one.
/// </summary>
public sealed class LikeTownButton : IOperationListener
{
    /// <summary>
    /// System.Text.Json passes over public fields unless IncludeFields is set, and a skipped field
    /// would silently keep its default.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private LikeTownData _likeTownData = new();
    private int _count;
    private Gravelyn.Profile.Profile? _myProfile;

    public LikeTownButton(GameButton button, GameSprite image, Widget spinner, params GameLabel[] count)
    {
        ArgumentNullException.ThrowIfNull(button);
        Button = button;
        Image = image;
        Spinner = spinner;
        Count = count;
        Operations.Add("Like", Like);
        Button.Bind(this, "Like");
    }

    public Operations Operations { get; } = new();

    public GameButton Button { get; }

    public GameSprite Image { get; }

    public GameLabel[] Count { get; }

    public Widget Spinner { get; }

    public int LikeCount => _count;

    /// <summary>Whether the own town likes the viewed one.</summary>
    public bool HasLike => _myProfile?.FavoriteTowns.Any(t => t.String == _likeTownData.GetHash()) == true;

    public void Initalize(LikeTownData target, int count)
    {
        ArgumentNullException.ThrowIfNull(target);
        _likeTownData = target;
        _count = count;
        _myProfile = Gravelyn.Profile.Profile.LoadReturn(0);
        UpdateImage();
        ShowCount();
    }

    public void Like()
    {
        Spin(true);
        AccountCalls.LikeTown(_likeTownData, OnLike);
    }

    private void OnLike(bool success, string? error, string? data)
    {
        if (success && _myProfile != null && Target(data) is { } town)
        {
            // The request is the same for both directions, so only the reply tells which one
            // happened: '+' is a like, any other first character a like taken back. Target
            // returned a town, so data is neither null nor empty here.
            var like = data![0] == '+';
            var h = town.GetHash();
            var liked = _myProfile.FavoriteTowns.Any(t => t.String == h);
            if (like)
            {
                // The list changes only where it disagrees with the reply, so a repeated '+' adds
                // no second entry for the same hash.
                if (!liked)
                    _myProfile.FavoriteTowns.Add(Cell.Text(h));
                _count++;
            }
            else
            {
                if (liked)
                    _myProfile.FavoriteTowns.RemoveAll(t => t.String == h);
                _count--;
            }
            MyScores.OnLikeTown(town.Id, town.PlatformId, like);
            _myProfile.Save(0);
            ShowCount();
            Bounce();
        }
        else if (!success)
        {
            Engine.Log.Info("LikeTown failed.");
        }
        Spin(false);
        UpdateImage();
    }

    // the liked town as the reply names it; a reply that does not read changes nothing
    private static LikeTownData? Target(string? data)
    {
        if (string.IsNullOrEmpty(data))
            return null;
        try
        {
            // The sign is cut off before parsing. A reply of "+" alone leaves no JSON, which
            // throws JsonException and ends as null.
            return JsonSerializer.Deserialize<LikeTownData>(data[1..], Json);
        }
        catch (JsonException)
        {
            Engine.Log.Warning("LikeTown: the reply does not read.");
            return null;
        }
    }

    private void ShowCount()
    {
        foreach (var label in Count)
            label.SetText(_count.ToString(CultureInfo.InvariantCulture));
    }

    private void Bounce()
    {
        if (Count.Length == 0)
            return;
        // The first label alone pops, shrinking from 1.3 times its size back to normal.
        var label = Count[0];
        Engine.Tweens.Tween.Value(1.3f, 1f, Theme.PopTime, s => label.Scale = new Vector2(s)).PlayForward();
    }

    private void UpdateImage() => Image.SpriteName = HasLike ? Images.Star : Images.StarEmpty;

    private void Spin(bool spin)
    {
        Button.Widget.Active = !spin;
        Spinner.Active = spin;
    }
}
