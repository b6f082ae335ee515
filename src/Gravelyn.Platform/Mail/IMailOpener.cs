namespace Gravelyn.Platform.Mail;

/// <summary>Hands a prepared mail to the desktop's mail program.</summary>
public interface IMailOpener
{
    /// <summary>Opens a "mailto:" link; the mail program may refuse it, which goes unnoticed.</summary>
    void Open(string mailtoUri);
}
