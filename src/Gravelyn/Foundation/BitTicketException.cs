namespace Gravelyn.Foundation;

/// <summary>
/// A refused player code. The message is a localisation key for the dialog; an empty message
/// is the day limit (or, inside the codec, a failed check).
/// </summary>
public sealed class BitTicketException : Exception
{
    public BitTicketException()
        : base(string.Empty)
    {
    }

    public BitTicketException(string message)
        : base(message)
    {
        GameEvents.BitTicketException(message);
    }

    public bool HasMessage => !string.IsNullOrEmpty(Message);
}
