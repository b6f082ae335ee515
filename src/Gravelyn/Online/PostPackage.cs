namespace Gravelyn.Online;

/// <summary>The parcel window. Only its credit packages are needed so far.</summary>
public partial class PostPackage
{
    public static readonly int[] CreditsPackages = [5000, 10000, 25000, 50000, 250000];
}
