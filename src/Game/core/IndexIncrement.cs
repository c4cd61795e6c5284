namespace Pemmo.Global.System;

/// <summary>The shared counter behind <see cref="GetInfo{T}.Index"/>: the last class index handed out.</summary>
public static class IndexIncrement
{
    // A field, not a property, so that it can be incremented atomically in place.
    public static int Index;
}
