/*
 * Checks a three-dimensional grid that fills its own cells: creation, indexing, range tests,
 * neighbour lookup and the order in which items are listed. Named builds a grid whose cells carry
 * their own coordinates as text, so an expected cell can be written as a string such as "101". The
 * tests need no host.
 */
using System;
using System.Linq;
using Host;
using Quorvel.Other;

namespace Toolkit.Tests;

public class SerializableArray3DTests
{
    public sealed class Cell
    {
        public string name = "";
    }

    /// <summary>
    /// Works because the grid has already put an object in each cell. One digit per axis keeps
    /// names unambiguous for sizes up to 10.
    /// </summary>
    static SerializableArray3D<Cell> Named(int sx, int sy, int sz)
    {
        var grid = new SerializableArray3D<Cell>(sx, sy, sz);
        for (int x = 0; x < sx; x++)
            for (int y = 0; y < sy; y++)
                for (int z = 0; z < sz; z++)
                    grid[x, y, z]!.name = $"{x}{y}{z}";
        return grid;
    }

    /// <summary>
    /// 2 × 3 × 4 gives 24 cells, and Distinct compares Cell objects by reference, so 24 distinct
    /// items means that no instance is shared. For int the cells start at 0, and GetItems lists
    /// that 0 instead of treating it as empty.
    /// </summary>
    [Fact]
    public void EveryCellStartsWithAnElementOfItsOwn()
    {
        var grid = new SerializableArray3D<Cell>(new Vector3Int(2, 3, 4));
        Assert.Equal(new Vector3Int(2, 3, 4), grid.Size);
        var items = grid.GetItems();
        Assert.Equal(24, items.Count);
        Assert.Equal(24, items.Distinct().Count());

        var numbers = new SerializableArray3D<int>(1, 2, 1);
        numbers[0, 1, 0] = 7;
        Assert.Equal(new[] { 0, 7 }, numbers.GetItems());
    }

    /// <summary>
    /// Each direction component is cut to -1, 0 or 1 before it is added. From (0,0,0), the
    /// direction (5,0,-3) becomes (1,0,-1) and leaves the grid at z = -1; from (0,0,1) the same
    /// direction lands on "100". Leaving the grid returns false with a null neighbour.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 5, 0, -3, null)]
    [InlineData(0, 0, 1, 5, 0, -3, "100")]
    [InlineData(0, 0, 0, 1, 1, 1, "111")]
    [InlineData(1, 0, 1, 0, 0, 0, "101")]
    [InlineData(1, 1, 1, -9, -9, -9, "000")]
    [InlineData(1, 1, 1, 1, 0, 0, null)]
    public void NeighboursClampTheDirectionToOneStep(int x, int y, int z, int dx, int dy, int dz, string? expected)
    {
        var grid = Named(2, 2, 2);
        bool found = grid.TryGetNeighbour(new Vector3Int(x, y, z), new Vector3Int(dx, dy, dz), out var neighbour);
        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, neighbour?.name);
    }

    [Fact]
    public void AnEmptiedNeighbourCellIsNotFound()
    {
        var grid = Named(2, 2, 2);
        grid[1, 0, 0] = null;
        Assert.False(grid.TryGetNeighbour(Vector3Int.Zero, new Vector3Int(1, 0, 0), out var neighbour));
        Assert.Null(neighbour);
    }

    /// <summary>
    /// In a 2 × 1 × 2 grid, x runs through 0 and 1 before z moves on. An emptied cell is left out,
    /// so a position in the list can't be turned back into coordinates.
    /// </summary>
    [Fact]
    public void GetItemsRunsXFastestThenYThenZAndSkipsEmptyCells()
    {
        var grid = Named(2, 1, 2);
        Assert.Equal(new[] { "000", "100", "001", "101" }, grid.GetItems().Select(c => c.name));
        grid[1, 0, 0] = null;
        Assert.Equal(new[] { "000", "001", "101" }, grid.GetItems().Select(c => c.name));
    }

    /// <summary>
    /// The upper bound is exclusive on each axis. A size of 0 on one axis leaves no valid cell, so
    /// even (0,0,0) is refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 0, 0, 0, true)]
    [InlineData(2, 2, 2, 1, 1, 1, true)]
    [InlineData(2, 2, 2, 2, 0, 0, false)]
    [InlineData(2, 2, 2, 0, 2, 0, false)]
    [InlineData(2, 2, 2, 0, 0, 2, false)]
    [InlineData(2, 2, 2, -1, 0, 0, false)]
    [InlineData(2, 0, 2, 0, 0, 0, false)]
    [InlineData(0, 2, 2, 0, 0, 0, false)]
    public void InRangeAcceptsOnlyCellsOfTheGrid(int sx, int sy, int sz, int x, int y, int z, bool expected)
    {
        var grid = new SerializableArray3D<Cell>(sx, sy, sz);
        Assert.Equal(expected, grid.InRange(x, y, z));
        Assert.Equal(expected, grid.InRange(new Vector3Int(x, y, z)));
    }

    /// <summary>
    /// A negative size is refused at construction, while a size of 0 is allowed and gives an empty
    /// grid.
    /// </summary>
    [Fact]
    public void AnIndexOutsideTheGridOrANegativeSizeFails()
    {
        var grid = new SerializableArray3D<Cell>(2, 2, 2);
        Assert.Throws<IndexOutOfRangeException>(() => grid[2, 0, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SerializableArray3D<Cell>(1, -1, 1));
        Assert.Empty(new SerializableArray3D<Cell>(3, 0, 3).GetItems());
    }
}
