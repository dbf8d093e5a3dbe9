/*
 * Turns a block of drawn text into named masks that the rest of the program reads through one
 * list. The text is split at blank lines into entries; the first line of an entry becomes the
 * name, and the remaining lines go to Mask.Parse, which makes the cells and cuts the empty border.
 * Each mask must then pass IsConnected before it is added. All of this happens once, when the
 * static list is initialised, so a bad drawing shows up as an error at first use and not as a
 * missing picture.
 */
namespace ShapeFit.LevelGen;

/// <summary>A hand-drawn picture of the library.</summary>
internal sealed record Picture(string Name, Mask Mask);

/// <summary>
/// The picture library: silhouettes on the cell grid, drawn with '#' for a full cell, '.' for an
/// empty one and ◢ ◣ ◤ ◥ for a half cell filled on the side the glyph shows. Entries are
/// separated by blank lines; the first line is the name.
/// </summary>
internal static class Pictures
{
    /// <summary>
    /// Filled by the static initializer, so later reads return the same list without parsing again.
    /// Library is a constant, which is why it may stand below this property: a static field
    /// declared there would still be null when Parse runs. If Parse throws, the caller sees a
    /// TypeInitializationException with the real error as its inner exception, and later uses of
    /// the list fail in the same way. One faulty entry therefore makes the whole library unusable
    /// until it is corrected.
    /// </summary>
    public static IReadOnlyList<Picture> All { get; } = Parse(Library);

    /// <summary>
    /// Reads the entries from top to bottom and keeps their order, so the list begins with "hut"
    /// and ends with "podium", and inserting an entry shifts the positions of those after it. There
    /// is no partial result: the first entry that cannot be read or is not connected ends the
    /// method with an exception. Neither names nor shapes are compared with each other, so
    /// uniqueness is not something a reader of the list may assume; "arrow_up" and "tree_small",
    /// for instance, have equal mask keys.
    /// </summary>
    private static List<Picture> Parse(string library)
    {
        var pictures = new List<Picture>();
        // Carriage returns go first, because with Windows line ends a blank line would read
        // "\r\n\r\n" and the separator "\n\n" would not be found. The separating line must be
        // truly empty: if it held spaces, the two entries would stay joined, and the second name
        // would reach Mask.Parse as a picture row, where its letters raise a FormatException.
        foreach (string entry in library.Replace("\r", "").Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            // Two blank lines in a row leave a line break at the start of the next entry:
            // "a\n\n\nb" splits into "a" and "\nb". Without the Trim, the name of that entry would
            // be an empty string and the real name would be read as part of the drawing.
            string[] lines = entry.Trim('\n').Split('\n');
            // Skips the name and joins the rest again, because Mask.Parse expects one text. For
            // "hut" it receives "◢◣" above "##" and returns a 2 by 2 mask with the cells 6, 12,
            // 15, 15, which is 12 filled quarters and two half cells. An entry with a name but no
            // rows passes an empty text and fails there, since no line is left to take a width
            // from. Empty border rows or columns in a drawing have no effect on the mask's size.
            Mask mask = Mask.Parse(string.Join('\n', lines.Skip(1)));
            // Full cells that meet only at a corner count as separate, so a diagonal stroke must
            // be drawn with halves that share a cell edge. In "letter_k" the ◢ of the top row has
            // its south quarter on the north quarter of the ◤ below, whose west quarter meets the
            // east quarter of the ◢ beside it, and that one stands on the full cell underneath.
            // Two # cells placed diagonally with nothing between them would fail. Enclosed holes,
            // as in "clock", are no obstacle, because only filled quarters are counted.
            if (!mask.IsConnected())
            {
                // The message names the entry, which matters because the exception comes out of
                // the static initializer and its stack trace would not tell which drawing is at
                // fault. An unknown symbol is reported differently: Mask.Parse quotes the
                // character and the rows but does not know the name.
                throw new InvalidOperationException($"picture {lines[0]} is not connected");
            }
            // The stored mask is the trimmed one, so its width and height may be smaller than the
            // drawing. Picture is a record, yet Mask defines no equality of its own, so two
            // pictures with the same name and the same cells are equal only if they share one Mask
            // object. Compare Mask.Key to find equal shapes.
            pictures.Add(new Picture(lines[0], mask));
        }
        return pictures;
    }

    /// <summary>
    /// The indentation of the closing quotes is removed from every line, so column 0 of a drawing
    /// is where the names start, and a row shifted to the right gains empty cells on its left. To
    /// add an entry, leave one empty line, write the name, then the rows from top to bottom. Rows
    /// may differ in length, but dots keep the columns readable. Choose each half by the corner
    /// that is filled: a roof rises with ◢ and falls with ◣, while a keel, as in "sailboat", begins
    /// with ◥ and ends with ◤.
    /// </summary>
    private const string Library = """
        hut
        ◢◣
        ##

        house
        .◢◣.
        ◢##◣
        ####
        ####

        house_chimney
        ..◢◣#.
        .◢###.
        ◢####◣
        ######
        ######

        bungalow
        .◢####◣.
        ◢######◣
        ########
        ########

        church
        .◢◣.
        .##.
        .##.
        ◢##◣
        ####
        ####

        castle
        #.#.#.#
        #######
        #######
        ###.###
        ###.###

        tower
        #.#.#
        #####
        .###.
        .###.
        .###.
        #####

        tent
        ..◢◣..
        .◢##◣.
        ◢#..#◣

        pyramid
        ..##..
        .####.
        ######

        lighthouse
        .◢◣.
        .##.
        ####
        .##.
        .##.
        .##.
        ####

        skyline
        ..#....
        ..#..#.
        .###.#.
        .###.##
        #######

        bridge
        ########
        #◤....◥#
        #......#

        car
        .◢##◣..
        #######
        #######
        .#...#.

        truck
        #####..
        #####◣.
        #######
        .#...#.

        bus
        ########
        ########
        ########
        .#....#.

        train
        #......
        ##.#...
        #######
        #######
        .#.#.#.

        sailboat
        ...#◣..
        ...##◣.
        ...###◣
        #######
        ◥#####◤

        steamer
        ..#.#..
        ..#.#..
        .#####.
        #######
        ◥#####◤

        rocket
        .◢◣.
        .##.
        .##.
        ◢##◣
        ####
        #..#

        airplane
        ...#...
        ..###..
        #######
        ...#...
        ..###..

        arrow_up
        .◢◣.
        ◢##◣
        .##.
        .##.

        arrow_right
        ...◣.
        ####◣
        ####◤
        ...◤.

        pine
        ..◢◣..
        .◢##◣.
        ◢####◣
        ..##..

        pine_tall
        ..◢◣..
        .◢##◣.
        ..##..
        .◢##◣.
        ◢####◣
        ..##..

        tree
        .###.
        #####
        #####
        .###.
        ..#..
        ..#..

        flower
        .#.
        ###
        .#.
        .#.
        ##.
        .#.

        mushroom
        .◢##◣.
        ◢####◣
        ######
        ..##..
        ..##..

        cactus
        ..#..
        #.#..
        #.#.#
        ###.#
        ..###
        ..#..
        ..#..

        heart
        ◢◣◢◣
        ####
        ◥##◤
        .◥◤.

        cat_head
        #◣◢#
        ####
        ####
        ◥##◤

        dog
        #◣......
        ####...◢
        .#######
        ..######
        ..#...#.
        ..#...#.

        fish
        .◢#◣..◢
        ◢######
        ◥######
        .◥#◤..◥

        duck
        .##...
        ###...
        .##..◢
        .#####
        .◥###◤

        turtle
        .◢##◣...
        ◢####◣##
        ########
        .#..#...

        snail
        .###...
        #####..
        ##.##..
        #####◣.
        #######

        rabbit
        .#.#.
        .#.#.
        .###.
        #####
        #####
        .###.

        giraffe
        ##...
        .#...
        .#...
        .#...
        .####
        .####
        .#..#

        owl
        #..#
        ####
        ####
        ####
        .##.

        butterfly
        ##◣.◢##
        ###.###
        .#####.
        ###.###
        ##◤.◥##

        mug
        ###..
        #####
        ###.#
        #####
        ###..

        trophy
        ######
        ◥####◤
        .◥##◤.
        ..##..
        ..##..
        .####.

        key
        ###.....
        #.######
        ###..#.#

        hammer
        #####
        #####
        ..#..
        ..#..
        ..#..

        umbrella
        .◢##◣.
        ◢####◣
        ...#..
        ...#..
        .#.#..
        .###..

        bell
        ..◢◣..
        .◢##◣.
        .####.
        ◢####◣
        ..##..

        candle
        .#.
        .#.
        ###
        ###
        ###
        ###

        lamp
        .◢##◣.
        ◢####◣
        ..##..
        ..##..
        .####.

        chair
        #...
        #...
        ####
        #..#
        #..#

        table
        ######
        .#..#.
        .#..#.

        bed
        #......
        #.....#
        #######
        #.....#

        stairs
        ...#
        ..##
        .###
        ####

        flag
        #####
        #####
        #....
        #....
        #....

        gem
        ◢####◣
        ◥####◤
        .◥##◤.
        ..◥◤..

        gift
        .#◣◢#.
        ######
        .####.
        .####.
        .####.

        crown
        ◢◣◢◣◢◣
        ######
        ######

        sword
        ..◢◣..
        ..##..
        ..##..
        ..##..
        ######
        ..##..
        ..##..

        pencil
        #####◣
        #####◤

        robot
        .####.
        .#..#.
        .####.
        ######
        #.##.#
        .####.
        .#..#.

        person
        ..##..
        ..##..
        ######
        #.##.#
        ..##..
        .####.
        .#..#.

        ghost
        .◢##◣.
        ######
        ######
        ######
        ◥◤◥◤◥◤

        snowman
        .##.
        .##.
        ####
        ####
        ####

        icecream
        .##.
        ####
        ####
        ◥##◤
        .◥◤.

        bottle
        .##.
        .##.
        ####
        ####
        ####
        ####

        anchor
        .###.
        ..#..
        #.#.#
        ◥###◤

        moon
        .◢#
        ◢#.
        #..
        ◥#.
        .◥#

        lightning
        ..◢#
        .◢#◤
        ◢###
        .◢#◤
        ◢#◤.
        #◤..

        note
        .####
        .#..#
        .#..#
        ##.##
        ##.##

        rook
        #.#.#
        #####
        .###.
        .###.
        #####

        pawn
        ..##..
        .####.
        ..##..
        ..##..
        .####.
        ######

        ufo
        ...◢##◣...
        ..◢####◣..
        ◢########◣
        ◥########◤
        ...#..#...

        elephant
        ..◢###◣..
        .#######◣
        #########
        #.##..##.
        #.##..##.

        chicken
        .#....
        ◢##...
        .##..◢
        .####◤
        ..##..
        ..#...

        penguin
        .◢◣.
        .##◣
        ####
        ####
        .##.
        ####

        whale
        .◢####◣..◢
        ##########
        ◥#######◤.
        ..◥##◤....

        crab
        #.....#
        ##...##
        .#####.
        #######
        #.#.#.#

        octopus
        .◢##◣.
        ######
        ######
        #.##.#
        #.##.#

        tv
        ◥◣..◢◤
        .◥◣◢◤.
        ######
        #....#
        ######
        .#..#.

        sheep
        .####..
        #######
        #######
        .#..#..

        clock
        ◢###◣
        #...#
        #...#
        #...#
        ◥###◤

        fence
        #.#.#.#
        #######
        #.#.#.#
        #######
        #.#.#.#

        well
        ◢####◣
        .#..#.
        ######
        ######

        mailbox
        .###.
        #####
        #####
        ..#..
        ..#..
        ..#..

        wheelbarrow
        ##.....
        .#####◣
        ..####◤
        ..#.#..

        watering
        #◣......
        ◥#◣.###.
        .◥######
        ..######
        ..#####.

        teapot
        ..#...
        .###..
        #####.
        ######◤
        #####..
        .###...

        tractor
        ...##..
        ...#.#.
        #######
        ####◣..
        ##..#..

        cloud
        ..◢##◣..
        .◢####◣.
        ◢######◣
        ########

        bird
        .#....
        ###◣..
        .####◣
        ..####
        ..◥##◤

        letter_a
        ◢#◣
        #.#
        ###
        #.#
        #.#

        letter_b
        ##◣
        #.#
        ###
        #.#
        ##◤

        letter_c
        ◢##
        #..
        #..
        #..
        ◥##

        letter_d
        ##◣
        #.#
        #.#
        #.#
        ##◤

        letter_e
        ###
        #..
        ###
        #..
        ###

        letter_f
        ###
        #..
        ###
        #..
        #..

        letter_g
        ◢##
        #..
        #.#
        #.#
        ◥##

        letter_h
        #.#
        #.#
        ###
        #.#
        #.#

        letter_i
        ###
        .#.
        .#.
        .#.
        ###

        letter_j
        ..#
        ..#
        ..#
        #.#
        ◥#◤

        letter_k
        #.◢
        #◢◤
        ##.
        #◥◣
        #.◥

        letter_l
        #..
        #..
        #..
        #..
        ###

        letter_o
        ◢#◣
        #.#
        #.#
        #.#
        ◥#◤

        letter_p
        ##◣
        #.#
        ##◤
        #..
        #..

        letter_r
        ##◣
        #.#
        ###
        #◥◣
        #.#

        letter_s
        ◢##
        #..
        ◥#◣
        ..#
        ##◤

        letter_t
        ###
        .#.
        .#.
        .#.
        .#.

        letter_u
        #.#
        #.#
        #.#
        #.#
        ◥#◤

        letter_y
        #.#
        #.#
        ◥#◤
        .#.
        .#.

        letter_z
        ###
        .◢◤
        ◢◤.
        ###

        digit_1
        ◢#.
        .#.
        .#.
        .#.
        ###

        digit_2
        ##◣
        ..#
        ◢#◤
        #..
        ###

        digit_3
        ##◣
        ..#
        .##
        ..#
        ##◤

        digit_4
        #.#
        #.#
        ###
        ..#
        ..#

        digit_5
        ###
        #..
        ##◣
        ..#
        ##◤

        digit_6
        ◢##
        #..
        ###
        #.#
        ###

        digit_7
        ###
        ..#
        .◢◤
        .#.
        .#.

        digit_8
        ###
        #.#
        ###
        #.#
        ###

        digit_9
        ###
        #.#
        ###
        ..#
        ##◤

        plus
        .#.
        ###
        .#.

        rocket_small
        .◢◣.
        .##.
        ####

        arrow_up_short
        .◢◣.
        ◢##◣
        .##.

        arrow_down
        .##.
        .##.
        ◥##◤
        .◥◤.

        house_small_chimney
        ◢◣#
        ###
        ###

        tulip
        #.#
        ###
        .#.
        .#.

        fork
        #.#.#
        #####
        ..#..
        ..#..
        ..#..

        crown_small
        #.#.#
        #####

        top_hat
        .##.
        .##.
        ####

        boot
        ##..
        ##..
        ####

        tshirt
        ##.##
        #####
        .###.
        .###.

        pants
        ####
        ####
        #..#
        #..#

        ladder
        #.#
        ###
        #.#
        ###
        #.#

        plug
        #.#
        ###
        ###
        .#.

        cup
        #..#
        #..#
        ####

        bowl
        #....#
        ######
        .####.

        pan
        ####...
        #######
        ####...

        igloo
        ◢##◣
        ####
        #..#

        tower_small
        #.#
        ###
        ###

        castle_small
        #.#.#
        #####
        ##.##

        pillar
        ###
        .#.
        .#.
        ###

        bench
        ####
        #..#

        arch
        ###
        #.#

        bone
        #..#
        ####
        #..#

        magnet
        ###
        #.#
        #.#

        octagon
        ◢##◣
        ####
        ####
        ◥##◤

        shield
        ####
        ####
        ◥##◤
        .◥◤.

        leaf
        ◢##
        ###
        ##◤

        drop
        .◢◣.
        ◢##◣
        ####
        ◥##◤

        apple
        .#..
        ◢##◣
        ####
        ◥##◤

        mushroom_small
        ◢##◣
        .##.

        flowerpot
        .#.
        ###
        ###
        ◥#◤

        cross
        .#.
        ###
        .#.
        .#.

        dagger
        .#.
        .#.
        ###
        .#.

        ufo_small
        .◢◣.
        ####
        ◥##◤

        fish_small
        ◢#◣◢
        ####
        ◥#◤◥

        bed_small
        #...
        ####
        #..#

        table_small
        ####
        #..#
        #..#

        cart
        #....
        #####
        ####.
        .#.#.

        garage
        ◢##◣
        ####
        #..#
        #..#

        hourglass
        ###
        ◥#◤
        ◢#◣
        ###

        bucket
        ◢##◣
        #..#
        ####
        ####

        tree_small
        .◢◣.
        ◢##◣
        .##.
        .##.

        tie
        .##.
        .##.
        ◢##◣
        ####
        ◥##◤

        bottle_small
        .#.
        ###
        ###

        sofa
        #...#
        #####
        #...#

        lamp_post
        ##.
        .#.
        .#.
        .#.
        ###

        saw
        ◢◣◢◣◢◣
        ######

        podium
        .#..
        ##.#
        ####
        """;
}
