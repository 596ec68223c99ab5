#!/usr/bin/python3
"""A desktop portal's Settings on the session bus, for the game's tests: it answers Read and
ReadOne (or Read alone, for an old portal) from the settings given, and on each stdin line
"NAMESPACE KEY TYPE VALUE" changes one and emits SettingChanged, as a desktop does.

    fake_portal.py '{"org.freedesktop.appearance": {"reduced-motion": ["u", 1]}}' [--read-only]
"""
import json
import sys

from gi.repository import Gio, GLib

XML = """<node><interface name="org.freedesktop.portal.Settings">
<method name="Read"><arg type="s" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="out"/></method>
<method name="ReadOne"><arg type="s" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="out"/></method>
<signal name="SettingChanged"><arg type="s"/><arg type="s"/><arg type="v"/></signal>
<property name="version" type="u" access="read"/>
</interface></node>"""

settings = {space: {key: GLib.Variant(kind, value) for key, (kind, value) in keys.items()} for space, keys in json.loads(sys.argv[1]).items()}
old = "--read-only" in sys.argv
connection = None


def call(conn, sender, path, interface, method, args, invocation):
    space, key = args.unpack()
    if method == "ReadOne" and old:
        invocation.return_dbus_error("org.freedesktop.DBus.Error.UnknownMethod", "no ReadOne on this portal")
    elif key not in settings.get(space, {}):
        invocation.return_dbus_error("org.freedesktop.portal.Error.NotFound", f"no {space} {key}")
    elif method == "ReadOne":
        invocation.return_value(GLib.Variant("(v)", (settings[space][key],)))
    else:
        # Read wraps the value in one more variant.
        invocation.return_value(GLib.Variant("(v)", (GLib.Variant("v", settings[space][key]),)))


def line(channel, condition):
    text = channel.readline()
    if not text:
        loop.quit()
        return False
    space, key, kind, value = text.split()
    settings.setdefault(space, {})[key] = GLib.Variant(kind, json.loads(value))
    connection.emit_signal(None, "/org/freedesktop/portal/desktop", "org.freedesktop.portal.Settings", "SettingChanged",
                           GLib.Variant("(ssv)", (space, key, settings[space][key])))
    connection.flush_sync(None)
    print("changed", flush=True)
    return True


def acquired(conn, name):
    print("ready", flush=True)


connection = Gio.bus_get_sync(Gio.BusType.SESSION, None)
node = Gio.DBusNodeInfo.new_for_xml(XML)
connection.register_object("/org/freedesktop/portal/desktop", node.interfaces[0], call, None, None)
Gio.bus_own_name_on_connection(connection, "org.freedesktop.portal.Desktop", Gio.BusNameOwnerFlags.NONE, acquired, None)
GLib.io_add_watch(GLib.IOChannel.unix_new(sys.stdin.fileno()), GLib.IO_IN | GLib.IO_HUP, line)
loop = GLib.MainLoop()
loop.run()
