"use strict";

// The game opens "/pusher/index.html/#/?uid=..&_m=..&_g=..": the values live after the "#".
function readAddress() {
  var hash = window.location.hash || "";
  // For "#/?uid=7&_m=1.50" the "?" is at index 2 and "uid=7&_m=1.50" is parsed. Without a "?" in
  // the hash, the page's ordinary query string is used.
  var q = hash.indexOf("?");
  var params = new URLSearchParams(q >= 0 ? hash.substring(q + 1) : window.location.search);
  return {
    uid: params.get("uid") || "",
    dollars: params.get("_m") || "0.00",
    gold: params.get("_g") || "0",
    // The game's signed link: it stands for the player when the request is filed.
    token: params.get("t") || ""
  };
}

function show(id, text) {
  // Always text: the address is outside input and must never become markup.
  document.getElementById(id).textContent = text;
}

function setStatus(text, kind) {
  var status = document.getElementById("status");
  status.textContent = text;
  // Replaces the whole class list, so the colour of an earlier error does not linger on the next
  // message.
  status.className = "status " + (kind || "");
}

document.addEventListener("DOMContentLoaded", function () {
  var values = readAddress();
  show("uid", values.uid || "-");
  show("dollars", values.dollars);
  show("gold", values.gold);

  var form = document.getElementById("redeem");
  var button = document.getElementById("submit");
  form.addEventListener("submit", function (event) {
    event.preventDefault();
    var address = document.getElementById("address").value.trim();
    if (!/^[^@\s]+@[^@\s]+\.[^@\s]+$/.test(address)) {
      setStatus("Please enter a valid e-mail address.", "error");
      return;
    }
    if (!values.uid || !values.token) {
      setStatus("Open this page from the game to redeem.", "error");
      return;
    }
    var body = new URLSearchParams();
    body.set("uid", values.uid);
    body.set("row", document.getElementById("row").value);
    body.set("address", address);
    body.set("_m", values.dollars);
    body.set("_g", values.gold);
    // Disabled before sending, so a second click cannot file the request twice. It is enabled
    // again only where another try may help; after success or a 401 it stays off.
    button.disabled = true;
    setStatus("Sending...", "");
    // A URLSearchParams body makes fetch send the form content type, in UTF-8, that the server's
    // form reader demands.
    fetch("/api/client/redeem", { method: "POST", body: body, headers: { "Authorization": "Bearer " + values.token } })
      .then(function (response) {
        // An answer that is not JSON becomes an empty object, so the status still picks the
        // message.
        return response.json().catch(function () { return {}; }).then(function (answer) {
          if (response.ok) {
            setStatus("Request received. We will review it and contact you by e-mail.", "ok");
          } else if (response.status === 401) {
            setStatus("This link has expired. Open the redeem screen in the game again.", "error");
          } else {
            setStatus(answer && answer.msg ? "Not sent: " + answer.msg : "Not sent, please try again later.", "error");
            button.disabled = false;
          }
        });
      })
      .catch(function () {
        // An HTTP error status does not reject the fetch and is handled above; a failed connection
        // does and lands here.
        setStatus("No connection, please try again later.", "error");
        button.disabled = false;
      });
  });
});
