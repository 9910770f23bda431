namespace Unpinned.Engine.Bundles;

/// <summary>A bundle or asset that cannot be opened or read; the message names the bundle, the asset and the fault.</summary>
public class BundleException : Exception
{
    /// <summary>Makes the error with its message.</summary>
    public BundleException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>An asset that was read but is not of the type the caller asked for.</summary>
public sealed class AssetTypeMismatchException : BundleException
{
    /// <summary>Makes the error for <paramref name="asset"/>, read from <paramref name="bundle"/>, that is not a <paramref name="wanted"/>.</summary>
    public AssetTypeMismatchException(string bundle, string asset, Type actual, Type wanted)
        : base($"bundle '{bundle}': asset '{asset}' is a {actual.Name}, not a {wanted.Name}") { }
}
