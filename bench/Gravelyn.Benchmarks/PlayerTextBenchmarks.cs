using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.Benchmarks;

/// <summary>
/// What runs when a player types: a ticket code tried against its keys, a chat line searched for
/// listed words, and the text lookups every window makes.
/// </summary>
[MemoryDiagnoser]
public class PlayerTextBenchmarks
{
    private const string Line = "see you at the harbour tomorrow, the new stadium looks great";
    private string _code = string.Empty;
    private string _key = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Localizer.Initialize("English");
        new SceneObject("BadWords").AddComponent<BadWords>().Setup(BadWords.LoadPackagedLists());
        _key = BitTicketManager.GetKeys("12345", 0)[0];
        _code = new BitTicket(3, 117).Encode(_key);
    }

    [Benchmark]
    public int DecodeTicket() => BitTicket.Decode(_code, _key).Command;

    [Benchmark]
    public List<string> BuildTicketKeys() => BitTicketManager.GetKeys("12345", 0);

    [Benchmark]
    public string? FindBadWordInChatLine() => BadWords.FindBadWord(Line);

    [Benchmark]
    public string LocalizedText() => Localizer.Get("%BitTicket.UnableDecode%");
}
