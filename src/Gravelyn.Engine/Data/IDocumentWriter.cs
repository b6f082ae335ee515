using System.Text;

namespace Gravelyn.Engine.Data;

/// <summary>
/// A document written value by value: into a tree (<see cref="JsonNode.Build"/>) or straight into
/// the packed bytes (<see cref="JsonNode.PackBase64Utf8"/>), so that a large document can be saved
/// without building its tree first. Containers announce their count; an object's values each follow their key.
/// </summary>
public interface IDocumentWriter
{
    void StartObject(int count);

    void StartArray(int count);

    /// <summary>Closes the innermost container, which must have had as many values as it announced.</summary>
    void End();

    void Key(string key);

    void Text(string text);

    /// <summary>The builder's text, read where it lies when the writer can.</summary>
    void Text(StringBuilder text);

    /// <summary>A ready tree as one value.</summary>
    void Node(JsonNode node);

    void Member(string key, string text)
    {
        Key(key);
        Text(text);
    }

    void Member(string key, JsonNode node)
    {
        Key(key);
        Node(node);
    }
}

/// <summary>Builds the tree of what is written.</summary>
internal sealed class JsonTreeWriter : IDocumentWriter
{
    private readonly Stack<JsonNode> _open = new();
    private string? _key;
    private JsonNode? _root;

    public JsonNode Result => _open.Count == 0 && _root != null
        ? _root
        : throw new InvalidOperationException("The document was left unfinished.");

    public void StartObject(int count)
    {
        var node = JsonNode.Object(count);
        Node(node);
        _open.Push(node);
    }

    public void StartArray(int count)
    {
        var node = JsonNode.Array(count);
        Node(node);
        _open.Push(node);
    }

    public void End()
    {
        if (!_open.TryPop(out _))
            throw new InvalidOperationException("No container is open.");
    }

    public void Key(string key) => _key = key;

    public void Text(string text) => Node(JsonNode.Text(text));

    public void Text(StringBuilder text) => Text(text.ToString());

    public void Node(JsonNode node)
    {
        if (_open.TryPeek(out var container))
        {
            if (container.IsObject)
            {
                container.Add(_key ?? throw new InvalidOperationException("An object's value needs its key first."), node);
                _key = null;
            }
            else
            {
                container.Add(node);
            }
            return;
        }
        if (_root != null)
            throw new InvalidOperationException("The document has one value only.");
        _root = node;
    }
}
