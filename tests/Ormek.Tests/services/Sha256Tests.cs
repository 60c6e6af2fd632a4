/*
 * Compares Sha256.Hash with the platform's SHA256 on generated bytes, at lengths around the
 * 64-byte block.
 */
using System.Security.Cryptography;
using Ormek.Services.notifications;

namespace Ormek.Tests.services;

public sealed class Sha256Tests
{
    /// <summary>
    /// Padding needs nine bytes: 55 + 9 fills one block exactly, 56 spills into a second, and 119 +
    /// 9 fills two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(1000)]
    public void TheHashIsTheStandardOneAtEveryLengthAroundABlock(int length)
    {
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 31 + 7)).ToArray();
        Assert.Equal(SHA256.HashData(data), Sha256.Hash(data));
    }
}
