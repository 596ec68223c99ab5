#!/usr/bin/python3
"""Plays Tessarin through its accessibility tree alone, as a screen reader's user does: it finds
the game among the desktop's applications, reads the screens, presses buttons through their
Action interface, hears focus events and announcements, and types on the keyboard (xdotool).

    screen_reader_play.py tree   the tree, the board's table, the cursor's focus, a digit and Undo
    screen_reader_play.py game   a whole 4 x 4 game, from the intro to the solve and back
    screen_reader_play.py driven the game in drive mode with its window: the screens and the board
    screen_reader_play.py german a game in German: its locale and the board's names
    screen_reader_play.py hint   the hint pressed to its move, heard as the hint's digit, then Undo and Redo heard
    screen_reader_play.py late   a reader switched on after the game started: found; switched off: gone; on again: back
    screen_reader_play.py settings the settings' switches and choices: checked, flipped by Action, keys and a click
"""
import os
import re
import subprocess
import sys
import time

import pyatspi
from gi.repository import GLib

TIMEOUT = 30
CELL = re.compile(r"^Row (\d), column (\d), (empty|\d)(, given)?(, mistake)?(, notes? [\d, and]+)?$")
heard = []
window_id = None


def on_event(event):
    try:
        name = event.source.name
        role = event.source.getRole()
    except Exception:  # the object may be gone by the time the event is read
        name, role = None, None
    heard.append((event.type, name, role, event.any_data, event.detail1))


def pump():
    context = GLib.MainContext.default()
    wake = GLib.timeout_add(50, lambda: False)
    context.iteration(True)
    GLib.source_remove(wake) if context.find_source_by_id(wake) else None
    while context.pending():
        context.iteration(False)


def wait_for(what, probe, timeout=TIMEOUT):
    deadline = time.monotonic() + timeout
    while True:
        found = probe()
        if found:
            return found
        if time.monotonic() > deadline:
            raise AssertionError("timed out waiting for " + what)
        pump()


def find(root, role, name=None):
    return pyatspi.findDescendant(root, lambda o: o is not None and o.getRole() == role and (name is None or o.name == name))


def children(node):
    return [node.getChildAtIndex(i) for i in range(node.childCount)]


def press(node, shown="Click"):
    """Its first action, "click" as GTK names a push, toggle or radio button's, shown in the game's language."""
    action = node.queryAction()
    assert action.nActions >= 1 and action.getName(0) == "click", f"{node.name} has no click action"
    assert action.getLocalizedName(0) == shown, f"{node.name}'s action shows as {action.getLocalizedName(0)!r}"
    assert action.doAction(0), f"{node.name} refused the click"


def game_window():
    """The game's window, found by the process id the caller gives in TESSARIN_PID."""
    pid = os.environ["TESSARIN_PID"]
    found = wait_for("the game's window", lambda: subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", pid],
                                                                  capture_output=True, text=True).stdout.split())
    return found[0]


def key(name):
    global window_id
    if window_id is None:
        window_id = game_window()
        subprocess.run(["xdotool", "windowactivate", "--sync", window_id], check=True, capture_output=True, timeout=TIMEOUT)
    subprocess.run(["xdotool", "key", "--window", window_id, name], check=True, timeout=TIMEOUT)


def heard_since(start, kind, name_check):
    for event_type, name, _, data, *_ in heard[start:]:
        if event_type.startswith(kind) and name_check(name, data):
            return (name, data)
    return None


def focus_after(start, pattern):
    return wait_for(f"focus on '{pattern}'", lambda: heard_since(start, "object:state-changed:focused",
                                                            lambda name, _: name is not None and re.match(pattern, name)))


def announcement_after(start, check, what):
    """Heard as current readers hear it (an announcement) or as older ones do (a notification that shows)."""
    def probe():
        said = heard_since(start, "object:announcement", lambda _, data: isinstance(data, str) and check(data))
        if said:
            return said[1]
        shown = heard_since(start, "object:state-changed:showing", lambda name, _: name is not None and check(name))
        return shown[0] if shown else None
    return wait_for(what, probe)


def open_board(app):
    frame = app.getChildAtIndex(0)
    assert frame.getRole() == pyatspi.ROLE_FRAME and frame.name.startswith("Tessarin"), (frame.getRoleName(), frame.name)
    # The names are read in the player's language, English here, and the reader is told which.
    assert frame.get_object_locale() == "en_GB.UTF-8", frame.get_object_locale()
    intro = wait_for("the intro screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Tessarin"))
    buttons = [c.name for c in children(intro) if c.getRole() == pyatspi.ROLE_PUSH_BUTTON]
    assert buttons == ["Play", "How to play", "Practice", "Settings", "Quit"], buttons
    for child in children(intro):
        if child.getRole() == pyatspi.ROLE_PUSH_BUTTON:
            assert child.getState().contains(pyatspi.STATE_SENSITIVE), child.name
    press(find(intro, pyatspi.ROLE_PUSH_BUTTON, "Play"))
    select = wait_for("the grid-select screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Choose a board"))
    mark = len(heard)
    press(find(select, pyatspi.ROLE_PUSH_BUTTON, "4 × 4"))
    table = wait_for("the 4 × 4 board", lambda: find(frame, pyatspi.ROLE_TABLE, "Board, 4 by 4"))
    # The cursor starts on the top-left cell, and the keyboard with it.
    focus_after(mark, r"^Row 1, column 1, ")
    return frame, table


def read_board(table):
    grid = table.queryTable()
    assert (grid.nRows, grid.nColumns) == (4, 4), (grid.nRows, grid.nColumns)
    cells = children(table)
    assert len(cells) == 16 and all(c.getRole() == pyatspi.ROLE_TABLE_CELL for c in cells)
    board = [[0] * 4 for _ in range(4)]
    for row in range(4):
        for column in range(4):
            cell = grid.getAccessibleAt(row, column)
            assert cell == cells[row * 4 + column], f"cell {row},{column} is not the table's child {row * 4 + column}"
            match = CELL.match(cell.name)
            assert match, cell.name
            assert (int(match.group(1)), int(match.group(2))) == (row + 1, column + 1), cell.name
            given = match.group(4) is not None
            assert given == cell.getState().contains(pyatspi.STATE_READ_ONLY), cell.name
            assert match.group(3) == "empty" or given, f"a new board has only given digits: {cell.name}"
            board[row][column] = 0 if match.group(3) == "empty" else int(match.group(3))
    return board


def solve(board):
    for row in range(4):
        for column in range(4):
            if board[row][column] == 0:
                for digit in range(1, 5):
                    if digit not in board[row] and digit not in (board[r][column] for r in range(4)):
                        board[row][column] = digit
                        if solve(board):
                            return True
                        board[row][column] = 0
                return False
    return True


class Cursor:
    """Where the board's cursor is, moved by the arrow keys, each move heard as a focus event."""

    def __init__(self):
        self.row, self.column = 0, 0

    def go(self, row, column):
        while (self.row, self.column) != (row, column):
            if self.column != column:
                step, self.column = ("Right", self.column + 1) if self.column < column else ("Left", self.column - 1)
            else:
                step, self.row = ("Down", self.row + 1) if self.row < row else ("Up", self.row - 1)
            mark = len(heard)
            key(step)
            focus_after(mark, rf"^Row {self.row + 1}, column {self.column + 1}, ")


def place(table, cursor, row, column, digit):
    cursor.go(row, column)
    mark = len(heard)
    key(str(digit))
    expected = f"Row {row + 1}, column {column + 1}, {digit}"
    wait_for(f"the cell to read '{expected}'",
             lambda: table.queryTable().getAccessibleAt(row, column).name.startswith(expected))
    announcement_after(mark, lambda said: said.startswith(expected), f"'{expected}' to be announced")


def tree_scenario(app):
    frame, table = open_board(app)
    board = read_board(table)
    extents = [table.queryTable().getAccessibleAt(0, c).queryComponent().getExtents(pyatspi.DESKTOP_COORDS) for c in range(4)]
    window = frame.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
    assert all(e.width > 0 and e.height > 0 for e in extents)
    assert all(window.x <= e.x and e.x + e.width <= window.x + window.width for e in extents), "a cell lies outside the window"
    assert all(a.x + a.width <= b.x for a, b in zip(extents, extents[1:])), "the first row's cells are not left to right"
    cursor = Cursor()
    cursor.go(1, 1)
    cursor.go(0, 0)
    row, column = next((r, c) for r in range(4) for c in range(4) if board[r][c] == 0)
    # Notes are heard in the cell's name as they are toggled, and a placed digit takes them out.
    cursor.go(row, column)
    for keys, said in (("shift+3", "note 3"), ("shift+1", "notes 1 and 3")):
        mark = len(heard)
        key(keys)
        expected = f"Row {row + 1}, column {column + 1}, empty, {said}"
        announcement_after(mark, lambda heard_said: heard_said.startswith(expected), f"'{expected}' to be announced")
    place(table, cursor, row, column, 1)
    assert "note" not in table.queryTable().getAccessibleAt(row, column).name, "the placed digit left the cell's notes in its name"
    # Undo, pressed through its Action as a screen reader's user would, empties the cell again, its notes back.
    screen = table.parent
    press(find(screen, pyatspi.ROLE_PUSH_BUTTON, "Undo"))
    empty = f"Row {row + 1}, column {column + 1}, empty, notes 1 and 3"
    wait_for(f"the cell to read '{empty}'", lambda: table.queryTable().getAccessibleAt(row, column).name == empty)
    assert any(b.name.startswith("Solution, ") for b in children(screen) if b.getRole() == pyatspi.ROLE_PUSH_BUTTON)
    # The reader moves the keyboard itself (Component.GrabFocus): to a cell, then to a button, each heard as focus.
    mark = len(heard)
    assert table.queryTable().getAccessibleAt(3, 3).queryComponent().grabFocus(), "the cell refused the focus"
    focus_after(mark, r"^Row 4, column 4, ")
    mark = len(heard)
    assert find(screen, pyatspi.ROLE_PUSH_BUTTON, "Back").queryComponent().grabFocus(), "Back refused the focus"
    focus_after(mark, r"^Back$")
    assert not find(screen, pyatspi.ROLE_TABLE).queryComponent().grabFocus(), "the table took the focus"
    # A window moved is heard as its new bounds, where a magnifier follows it.
    mark = len(heard)
    subprocess.run(["xdotool", "windowmove", game_window(), "40", "30"], check=True, timeout=TIMEOUT)
    wait_for("the window's new bounds", lambda: heard_since(mark, "object:bounds-changed", lambda name, _: name is not None and name.startswith("Tessarin")))
    print("tree: the board reads as a 4 by 4 table; focus, notes, a digit, Undo and a grabbed focus were heard")


def game_scenario(app):
    frame, table = open_board(app)
    board = read_board(table)
    solved = [row[:] for row in board]
    assert solve(solved), "the board has no solution"
    cursor = Cursor()
    mark = len(heard)
    for row in range(4):
        for column in range(4):
            if board[row][column] == 0:
                place(table, cursor, row, column, solved[row][column])
    praise = announcement_after(mark, lambda said: "SWIFT" in said or said.endswith("!"), "the solve to be announced")
    select = wait_for("the grid-select screen after the solve", lambda: find(frame, pyatspi.ROLE_PANEL, "Choose a board"))
    # A swift 4 x 4 solve earns twice 16 points; the score counts up to them.
    wait_for("the score to reach 32", lambda: find(select, pyatspi.ROLE_LABEL, "32"))
    print(f"game: solved by ear and keyboard alone; heard '{praise}'")


def driven_scenario(app):
    """Drive mode with its window is read as the played game is: the screens, a press, the board."""
    _, table = open_board(app)
    read_board(table)
    print("driven: the driven window reads as the played one")


def german_scenario(app):
    """A German game reads in German, and tells the reader so."""
    frame = app.getChildAtIndex(0)
    assert frame.get_object_locale() == "de_DE.UTF-8", frame.get_object_locale()
    intro = wait_for("the intro screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Tessarin"))
    press(find(intro, pyatspi.ROLE_PUSH_BUTTON, "Spielen"), "Klicken")
    select = wait_for("the grid-select screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Spielfeld wählen"))
    press(find(select, pyatspi.ROLE_PUSH_BUTTON, "4 × 4"), "Klicken")
    table = wait_for("the 4 × 4 board", lambda: find(frame, pyatspi.ROLE_TABLE, "Spielfeld, 4 mal 4"))
    names = [cell.name for cell in children(table)]
    assert len(names) == 16 and all(re.match(r"^Zeile \d, Spalte \d, (leer|\d, vorgegeben)$", name) for name in names), names
    print("german: the board reads in German")


def hint_scenario(app):
    """The Hint control's third press places a digit, wherever the cursor is: it is heard as the hint's,
    and Undo and Redo of it, pressed through their Action, are heard as the cell now reads."""
    frame, table = open_board(app)
    board = read_board(table)
    screen = table.parent
    hint = find(screen, pyatspi.ROLE_PUSH_BUTTON, "Hint")
    for _ in range(2):
        press(hint)
    mark = len(heard)
    press(hint)
    said = announcement_after(mark, lambda text: text.endswith(", from the hint"), "the hint's digit to be announced")
    match = re.match(r"^Row (\d), column (\d), (\d), from the hint$", said)
    assert match, said
    row, column, digit = int(match.group(1)) - 1, int(match.group(2)) - 1, match.group(3)
    assert board[row][column] == 0, f"the hint filled a given cell: {said}"
    place = f"Row {row + 1}, column {column + 1}"
    assert table.queryTable().getAccessibleAt(row, column).name == f"{place}, {digit}"
    for control, expected in (("Undo", f"{place}, empty"), ("Redo", f"{place}, {digit}")):
        mark = len(heard)
        press(find(screen, pyatspi.ROLE_PUSH_BUTTON, control))
        announcement_after(mark, lambda text: text == expected or text == expected + ".", f"'{expected}' to be announced after {control}")
        wait_for(f"the cell to read '{expected}'", lambda: table.queryTable().getAccessibleAt(row, column).name == expected)
    print(f"hint: heard '{said}', and Undo and Redo of it")


def checked_after(start, name, on):
    """The switch or choice said it went on (or off)."""
    return wait_for(f"'{name}' to say it is {'on' if on else 'off'}",
                    lambda: next((e for e in heard[start:] if e[0] == "object:state-changed:checked" and e[1] == name and e[4] == int(on)), None))


def click(node):
    box = node.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
    subprocess.run(["xdotool", "mousemove", "--sync", str(box.x + box.width // 2), str(box.y + box.height // 2), "click", "1"], check=True, timeout=TIMEOUT)


def settings_scenario(app):
    """Each switch is a toggle button named by its caption, checked when on, and says so when it flips:
    pressed through its Action, by the keyboard where the reader moved the focus, and by a click."""
    frame = app.getChildAtIndex(0)
    intro = wait_for("the intro screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Tessarin"))
    press(find(intro, pyatspi.ROLE_PUSH_BUTTON, "Settings"))
    screen = wait_for("the settings screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Settings"))
    switches = {c.name: c for c in children(screen) if c.getRole() == pyatspi.ROLE_TOGGLE_BUTTON}
    assert {"Show mistakes", "Remove notes automatically", "Music"} <= set(switches), sorted(switches)
    for name, switch in switches.items():
        states = switch.getState()
        assert states.contains(pyatspi.STATE_CHECKABLE), name
        description = switch.queryAction().getDescription(0)
        assert description == "Turns it on or off", f"{name}'s action is described as {description!r}"
        on = states.contains(pyatspi.STATE_CHECKED)
        for way in ("action", "keys", "click"):
            mark = len(heard)
            if way == "action":
                press(switch)
            elif way == "keys":
                assert switch.queryComponent().grabFocus(), f"{name} refused the focus"
                focus_after(mark, "^" + re.escape(name) + "$")
                key("space")
            else:
                click(switch)
            on = not on
            checked_after(mark, name, on)
            assert switch.getState().contains(pyatspi.STATE_CHECKED) == on, f"{name} was flipped by {way} but reads otherwise"
    # A row of choices: each a radio button, the chosen one checked; a new choice moves the check.
    group = find(screen, pyatspi.ROLE_GROUPING, "Text size")
    sizes = {c.name: c for c in children(group) if c.getRole() == pyatspi.ROLE_RADIO_BUTTON}
    assert sorted(sizes) == ["Large", "Larger", "Normal"], sorted(sizes)
    assert [n for n, c in sizes.items() if c.getState().contains(pyatspi.STATE_CHECKED)] == ["Normal"], sorted(sizes)
    mark = len(heard)
    press(sizes["Larger"])
    checked_after(mark, "Larger", True)
    checked_after(mark, "Normal", False)
    print("settings: " + ", ".join(sorted(switches)) + " read as switches and flipped three ways; the text size reads as a group of choices")


def set_status(flag, on):
    """What a screen reader (or the desktop's accessibility switch) does as it starts or stops."""
    subprocess.run(["dbus-send", "--session", "--print-reply", "--dest=org.a11y.Bus", "/org/a11y/bus", "org.freedesktop.DBus.Properties.Set",
                    "string:org.a11y.Status", f"string:{flag}", f"variant:boolean:{'true' if on else 'false'}"],
                   check=True, capture_output=True, timeout=TIMEOUT)


def the_game(desktop):
    for app in desktop:
        try:
            if app is not None and app.name == "Tessarin":
                return app
        except GLib.GError:
            pass  # an application that left the bus as it was asked
    return None


def late_scenario(desktop):
    """The game started with no reader on, and listens: a reader switched on finds it, one switched off lets it go."""
    assert the_game(desktop) is None, "the game joined the accessibility bus with no screen reader on"
    set_status("ScreenReaderEnabled", True)
    app = wait_for("the game to join once the reader is on", lambda: the_game(desktop))
    frame = app.getChildAtIndex(0)
    intro = wait_for("the intro screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Tessarin"))
    press(find(intro, pyatspi.ROLE_PUSH_BUTTON, "Play"))
    wait_for("the grid-select screen", lambda: find(frame, pyatspi.ROLE_PANEL, "Choose a board"))
    # The bus launcher turns the desktop's switch on with the reader's; both off is assistive technology off.
    set_status("ScreenReaderEnabled", False)
    set_status("IsEnabled", False)
    wait_for("the game to leave the desktop's applications", lambda: the_game(desktop) is None)
    set_status("ScreenReaderEnabled", True)
    app = wait_for("the game to join again", lambda: the_game(desktop))
    wait_for("the screen it is on", lambda: find(app.getChildAtIndex(0), pyatspi.ROLE_PANEL, "Choose a board"))
    print("late: joined when the reader came, left when it went, and joined again")


def main():
    scenario = {"tree": tree_scenario, "game": game_scenario, "driven": driven_scenario, "german": german_scenario,
                "settings": settings_scenario, "hint": hint_scenario, "late": late_scenario}[sys.argv[1]]
    pyatspi.Registry.registerEventListener(on_event, "object:state-changed:focused", "object:state-changed:showing",
                                           "object:state-changed:checked",
                                           "object:property-change:accessible-name", "object:children-changed",
                                           "object:announcement", "object:bounds-changed", "window:activate")
    desktop = pyatspi.Registry.getDesktop(0)
    if scenario == late_scenario:
        late_scenario(desktop)
        return
    app = wait_for("the game among the desktop's applications", lambda: the_game(desktop))
    scenario(app)


if __name__ == "__main__":
    try:
        main()
    except AssertionError as failure:
        print("FAILED:", failure, file=sys.stderr)
        print("heard:", *heard[-30:], sep="\n  ", file=sys.stderr)
        sys.exit(1)
