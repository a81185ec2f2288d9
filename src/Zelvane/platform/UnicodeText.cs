namespace Zelvane.Platform;

/// <summary>Checks on texts that came from outside (files) or go out to them.</summary>
public static class UnicodeText
{
    /// <summary>Whether a text is whole Unicode (no half of a surrogate pair), so it can be written as UTF-8.</summary>
    public static bool IsValid(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
